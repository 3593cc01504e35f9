using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Says what hurts what when a blow lands on something blows cannot hurt: a brawler (skills and swung
/// props), the tank (a swung palm or skills) or a breakable building (skills only), which otherwise take a
/// punch with no sign at all. Behind the "Fight hints" setting; a line is said at most once every
/// <see cref="Gap"/> seconds of game time. The display shows <see cref="Said"/> lines.
/// </summary>
public sealed class FightHints
{
    /// <summary>The least game time between two lines, seconds.</summary>
    public const double Gap = 5.0;

    private double nextAt = double.MinValue;

    /// <summary>The fight hints of <paramref name="world"/>.</summary>
    public static FightHints Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new FightHints());
    }

    /// <summary>Raised with each line said.</summary>
    public event Action<string>? Said;

    /// <summary>The last line said, or empty.</summary>
    public string Last { get; private set; } = string.Empty;

    /// <summary>Lines said so far.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// A blow by the hero on <paramref name="hero"/>'s entity has landed, <paramref name="hurtSomething"/> when it
    /// reached a thug or a car: with nothing hurt and, in reach in front of him, an opponent that only skills or
    /// props can hurt, says what does (unless a line was said less than <see cref="Gap"/> seconds ago).
    /// </summary>
    public void BlowLanded(Transform hero, bool hurtSomething)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (hurtSomething || hero.Entity.World is not { } w || !SettingsStore.Of(w).Current.FightHints) return;
        if (w.TimeAsDouble < nextAt) return;
        if (AimAssist.Find(hero, StrikeKind.Skill, AimAssist.Reach, AimAssist.HalfAngle) is not { } found) return;
        var line = LineFor(found.Target, InputBindings.Of(w));
        if (line.Length == 0) return;
        nextAt = w.TimeAsDouble + Gap;
        Last = line;
        Count++;
        Said?.Invoke(line);
    }

    /// <summary>The line for a blow on <paramref name="target"/>, with the keys the binding table gives; empty for anything else.</summary>
    public static string LineFor(Entity target, InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(bindings);
        string power = bindings.KeyHint(InputAction.Skill2), pick = bindings.KeyHint(InputAction.Pick);
        if (target.GetComponent<EnemyCtrl>() is not null) return $"No effect: a brawler takes Power ({power}) or a swung prop ({pick})";
        if (target.GetComponent<TankVehicle>() is not null) return $"No effect: the tank takes a swung palm tree ({pick}) or skills (Power: {power})";
        if (target.GetComponent<BuildingCtrl>() is not null) return $"No effect: a building breaks only to skills (Power: {power})";
        return string.Empty;
    }
}
