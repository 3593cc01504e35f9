using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The trigger on a skill effect: a brawler it touches loses 50 (no soft push), the tank 50, and a
/// breakable building takes one "Broken".
/// </summary>
public sealed class EffectCtrl : Component
{
    /// <summary>What a skill effect takes off the tank.</summary>
    public const int VehicleDamage = 50;

    /// <summary>The brawler's hit argument: no soft push, and an integer he does not read. Shared, never written.</summary>
    internal static readonly object[] EnemyHit = [false, 1];

    // What this effect has hit: an effect hits each target once, even when the target slips out of its
    // volume and back in (a dashing hero bumping into a brawler would otherwise hit him twice).
    private List<Entity> struck = new();

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.Entity;
        Log.Info(target.Name);
        if (struck.Contains(target)) return;
        if (target.CompareTag(EnemyCtrl.EnemyTag) || target.CompareTag(TankVehicle.VehicleTag) || target.CompareTag(BuildingCtrl.BreakableTag))
            struck.Add(target);
        Hit(target);
    }

    protected override void OnCloned() => struck = new();

    /// <summary>Delivers the effect's hit to one entity, by its tag.</summary>
    public static void Hit(Entity target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.CompareTag(EnemyCtrl.EnemyTag)) target.SendMessage("BeAttack", EnemyHit);
        else if (target.CompareTag(TankVehicle.VehicleTag)) target.SendMessage("BeAttack", VehicleDamage);
        else if (target.CompareTag(BuildingCtrl.BreakableTag)) target.SendMessage("Broken");
    }
}
