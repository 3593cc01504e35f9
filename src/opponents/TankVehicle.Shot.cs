using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The shot: a ray from the muzzle at the hero. It can blow up a wall point, break a breakable building in
// the way (while the tank has hit the hero lately) and go on to the hero behind it, or strike the hero.
// The sequence's waits are kept by the tank and checked at the end of its per-frame step (also once it is
// wrecked, so a shot under way finishes), at the same moments a routine's waits would end; this keeps the
// tank's shelling free of garbage, where a routine would be made for every shot.
public sealed partial class TankVehicle
{
    /// <summary>The turret's child that aims the shots.</summary>
    public const string MuzzleName = "PaoKou";

    /// <summary>The hero's child explosion.</summary>
    public const string ExplosionName = "PaoDanExpo";

    /// <summary>A shot breaks buildings only while the hero was hit fewer frames ago than this.</summary>
    public const int LostTrackFrames = 250;

    /// <summary>Seconds after a shot before the tank fires again.</summary>
    public const float ReloadTime = 4f;

    /// <summary>Seconds the shell flies before it strikes the hero.</summary>
    public const float ShellFlightTime = 0.5f;

    /// <summary>Seconds a cloned explosion lasts.</summary>
    public const float BurstTime = 0.75f;

    // The climbable building walls (layer 8) let shots through; so do triggers and the ignore-ray-cast layer
    // (the hero's own reach volume, skill effects), which a shell should not burst on.
    private const int ShotMask = Physics.DefaultRaycastLayers & ~Physics.WallMask;

    private const string CityWallTag = "Wall";
    private const string PlayerTag = "Player";

    /// <summary>The last shot's outcome, for the tests and the demo: what the first ray hit, or null.</summary>
    public Entity? lastShotHit;

    // Where the shot sequence stands: the wait under way and what follows it.
    private enum ShotStage { None, Reload, ThroughBuilding, Flight, OnHero }

    private ShotStage stage;
    private double stageEnds;
    private Entity? shotHero;
    private Vector3 shotPoint;

    // The sequence up to its first wait, as the shot leaves the muzzle.
    private void Shot()
    {
        if (isAttack) return;
        isAttack = true;
        var player = GameManager.Instance.player;
        var muzzle = muzzleHorEntity is null ? null : Child(muzzleHorEntity.Transform, MuzzleName);
        if (player is null || muzzle is null) { isAttack = false; return; }
        shotHero = player;
        muzzle.LookAt(player.Transform.Position + Maths.Up);
        var origin = muzzle.Position;
        var dir = muzzle.Forward;
        if (!Physics.Raycast(origin, dir, out var hit, float.PositiveInfinity, ShotMask, QueryTriggerInteraction.Ignore))
        {
            lastShotHit = null;
            isAttack = false;
            return;
        }
        var target = hit.Entity;
        lastShotHit = target;
        shotPoint = hit.Point;
        Log.Info(target.Name);

        if (target.CompareTag(CityWallTag))
        {
            Burst(player, hit.Point);
            Wait(ShotStage.Reload, ReloadTime);
            return;
        }

        if (target.CompareTag(BuildingCtrl.BreakableTag))
        {
            if (lostPlayerCount <= LostTrackFrames - 1) Hurt.NotByHero(target, "Broken");
            else Log.Info("你对目标失去了追踪");
            // On through the building: it is out of the way only if that hit broke it.
            if (!Physics.Raycast(origin, dir, out hit, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            {
                // Nothing behind it either: the shot is over and the tank may fire again.
                isAttack = false;
                return;
            }
            bool onHero = hit.Entity.CompareTag(PlayerTag);
            shotPoint = hit.Point;
            if (onHero) lostPlayerCount = 0;
            Burst(player, hit.Point);
            Wait(onHero ? ShotStage.ThroughBuilding : ShotStage.Reload, ReloadTime);
            return;
        }

        if (!target.CompareTag(PlayerTag))
        {
            isAttack = false;
            return;
        }
        ShellAway();
    }

    // The hero: the shell flies, bursts on him, and the tank reloads.
    private void ShellAway()
    {
        bullect?.SetActive(true);
        Wait(ShotStage.Flight, ShellFlightTime);
    }

    // A wait of game time from now, ended by the first frame whose time reaches it (as a routine's is).
    private void Wait(ShotStage next, float seconds)
    {
        stage = next;
        stageEnds = (World?.TimeAsDouble ?? 0) + seconds;
    }

    // The step that follows the sequence's current wait, once the wait is over.
    private void AdvanceShot()
    {
        if (stage == ShotStage.None || World is not { } w || w.TimeAsDouble + 1e-6 < stageEnds) return;
        var hero = shotHero is { IsDestroyed: false } h ? h : null;
        var expo = hero is null ? null : Child(hero.Transform, ExplosionName)?.Entity;
        switch (stage)
        {
            case ShotStage.Reload:
                stage = ShotStage.None;
                isAttack = false;
                break;
            case ShotStage.ThroughBuilding:
                ShellAway();
                break;
            case ShotStage.Flight:
                expo?.SetActive(true);
                hero?.GetComponent<IShellOrigin>()?.FiredFrom(Transform.Position);
                hero?.SendMessage("BeAttack");
                NoteStrike();
                lostPlayerCount = 0;
                Wait(ShotStage.OnHero, ReloadTime);
                break;
            case ShotStage.OnHero:
                expo?.SetActive(false);
                bullect?.SetActive(false);
                lostPlayerCount = 0;
                stage = ShotStage.None;
                isAttack = false;
                break;
        }
    }

    // The copies of the hero's explosion this tank's shots have shown; each hides itself once it has burst.
    private readonly List<ShellBurst> bursts = new();

    // A copy of the hero's explosion at the point, gone 0.75 s later. A copy that has burst and is hidden
    // is shown again rather than a new one made, so a long fight across a wall makes no garbage. The hero's
    // own one is hidden between shots, and a copy of a hidden entity is hidden until shown.
    private void Burst(Entity player, Vector3 at)
    {
        var expo = Child(player.Transform, ExplosionName)?.Entity;
        if (expo is null) return;
        ShellBurst? burst = null;
        for (int i = bursts.Count - 1; i >= 0; i--)
        {
            var b = bursts[i];
            if (b.IsDestroyed) { bursts.RemoveAt(i); continue; }
            if (burst is null && !b.Showing && ReferenceEquals(b.source, expo)) burst = b;
        }
        if (burst is null)
        {
            var copy = Entity.Instantiate(expo, at, Quaternion.Identity);
            copy.SetActive(false);
            burst = copy.AddComponent<ShellBurst>();
            burst.source = expo;
            bursts.Add(burst);
        }
        else burst.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        burst.Show(BurstTime);
    }

    // A direct child by name, without the path parsing of Transform.Find (which makes garbage on every call).
    private static Transform? Child(Transform t, string name)
    {
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
            if (!kids[i].Entity.IsDestroyed && kids[i].Entity.Name == name) return kids[i];
        return null;
    }
}
