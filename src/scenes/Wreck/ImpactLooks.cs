using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Turns the hits the opponents report into what is drawn where they land: sparks off a struck figure, car
/// or tank, chips off a building's wall, a building's fall, a blast's bits and smoke and a car's burnt shell.
/// Only drawn (<see cref="DebrisField"/>): nothing here changes a hit, and without a host that draws there is
/// no field and nothing is made.
/// </summary>
public sealed class ImpactLooks
{
    private readonly World world;

    private ImpactLooks(World world)
    {
        this.world = world;
        HurtFeed.Of(world).Reported += OnHurt;
    }

    /// <summary>Listens to <paramref name="world"/>'s hits (once, however often it is called).</summary>
    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.GetOrAdd(static w => new ImpactLooks(w));
    }

    private void OnHurt(HurtNotice notice)
    {
        if (DebrisField.Find(world) is not { } field) return;
        var target = notice.Target;
        if (target.IsDestroyed) return;
        var struck = Struck(target, out var toward);
        if (target.GetComponent<BuildingCtrl>() is not null)
        {
            if (notice.Down) CollapseLook.Fall(field, target);
            else BlowLook.Chips(field, struck, toward, target.GetComponent<MeshRenderer>()?.Material.Color ?? Color.Gray);
            return;
        }
        if (!notice.Down)
        {
            BlowLook.Sparks(field, struck, toward, target.GetComponent<TankVehicle>() is not null ? 1.6f : 1f);
            return;
        }
        BlowLook.Sparks(field, struck, toward, 1.4f);
        float ground = Ground(target);
        if (target.GetComponent<CarCtrl>() is not null)
        {
            BlastLook.Blast(field, Centre(target), ground, Paint(target), 1f, BlastLook.ShellTime, smokeUntil: target);
            BlastLook.Shell(field, target);
        }
        else if (target.GetComponent<TankVehicle>() is not null)
            BlastLook.Blast(field, Centre(target), ground, Paint(target), 1.8f, smokeTime: 30f);
    }

    // Where a hit landed: the point of the target's box nearest the hero's chest, and the way back to him.
    private Vector3 Struck(Entity target, out Vector3 toward)
    {
        var centre = Centre(target);
        var hero = world.FindWithTag("Player");
        if (hero is null)
        {
            toward = Vector3.UnitY;
            return centre;
        }
        var chest = hero.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var at = centre;
        if (Box(target) is { } b)
        {
            var min = b.Center - b.Size * 0.5f;
            var max = b.Center + b.Size * 0.5f;
            at = Vector3.Clamp(chest, min, max);
            if (Vector3.DistanceSquared(at, chest) < 1e-4f) at = b.Center;
        }
        toward = chest - at;
        toward.Y = 0f;
        return at;
    }

    private static Bounds? Box(Entity target)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { Enabled: true, IsTrigger: false, IsInWorld: true } c) return c.Bounds;
        return null;
    }

    private static Vector3 Centre(Entity target) => Box(target)?.Center ?? target.Transform.Position + new Vector3(0f, 1f, 0f);

    private static float Ground(Entity target) => Box(target) is { } b ? b.Center.Y - b.Size.Y * 0.5f : target.Transform.Position.Y;

    private static Color Paint(Entity target) => target.GetComponentInChildren<MeshRenderer>()?.Material.Color ?? Color.Gray;
}
