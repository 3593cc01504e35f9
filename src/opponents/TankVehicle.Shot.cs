using System.Collections;
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The shot: a ray from the muzzle at the hero. It can blow up a wall point, break a breakable building in
// the way (while the tank has hit the hero lately) and go on to the hero behind it, or strike the hero.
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

    private static readonly WaitForSeconds Reload = new(ReloadTime);
    private static readonly WaitForSeconds Flight = new(ShellFlightTime);

    /// <summary>The last shot's outcome, for the tests and the demo: what the first ray hit, or null.</summary>
    public Entity? lastShotHit;

    private IEnumerator Shot()
    {
        if (isAttack) yield break;
        isAttack = true;
        var player = GameManager.Instance.player;
        var muzzle = muzzleHorEntity?.Transform.Find(MuzzleName);
        if (player is null || muzzle is null) { isAttack = false; yield break; }
        muzzle.LookAt(player.Transform.Position + Maths.Up);
        var origin = muzzle.Position;
        var dir = muzzle.Forward;
        if (!Physics.Raycast(origin, dir, out var hit, float.PositiveInfinity, ShotMask, QueryTriggerInteraction.Ignore))
        {
            lastShotHit = null;
            isAttack = false;
            yield break;
        }
        var target = hit.Entity;
        lastShotHit = target;
        Log.Info(target.Name);

        if (target.CompareTag(CityWallTag))
        {
            Burst(player, hit.Point);
            yield return Reload;
            isAttack = false;
            yield break;
        }

        if (target.CompareTag(BuildingCtrl.BreakableTag))
        {
            if (lostPlayerCount <= LostTrackFrames - 1) target.SendMessage("Broken");
            else Log.Info("你对目标失去了追踪");
            // On through the building: it is out of the way only if that hit broke it.
            if (!Physics.Raycast(origin, dir, out hit, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            {
                // Nothing behind it either: the shot is over and the tank may fire again.
                isAttack = false;
                yield break;
            }
            target = hit.Entity;
            bool onHero = target.CompareTag(PlayerTag);
            if (onHero) lostPlayerCount = 0;
            Burst(player, hit.Point);
            yield return Reload;
            if (!onHero) { isAttack = false; yield break; }
        }
        else if (!target.CompareTag(PlayerTag))
        {
            isAttack = false;
            yield break;
        }

        // The hero: the shell flies, bursts on him, and the tank reloads.
        bullect?.SetActive(true);
        yield return Flight;
        var expo = player.Transform.Find(ExplosionName)?.Entity;
        expo?.SetActive(true);
        player.SendMessage("BeAttack");
        lostPlayerCount = 0;
        yield return Reload;
        expo?.SetActive(false);
        bullect?.SetActive(false);
        lostPlayerCount = 0;
        isAttack = false;
    }

    private const string CityWallTag = "Wall";
    private const string PlayerTag = "Player";

    // A copy of the hero's explosion at the point, gone 0.75 s later. The hero's own one is hidden between
    // shots, and a copy of a hidden entity is hidden, so the copy is shown.
    private static void Burst(Entity player, Vector3 at)
    {
        var expo = player.Transform.Find(ExplosionName)?.Entity;
        if (expo is null) return;
        var copy = Entity.Instantiate(expo, at, Quaternion.Identity);
        copy.SetActive(true);
        copy.Destroy(BurstTime);
    }
}
