
namespace Threadline.DevTools;

/// <summary>
/// The player bot's choice of what to go for, as a newcomer who reads the mission line plays: hit back at
/// a thug who is fighting him, fight the first thug or hostile car he meets, else follow the current mission (a breakable building, then a brawler,
/// then the tank), gathering brawlers before the tank until the tank's experience completes a level; with
/// the missions done, whatever he has not yet beaten, then brawlers for the levels.
/// </summary>
public static class BotPlan
{
    /// <summary>How near a thug or a car must be for the bot to fight it on the way, metres.</summary>
    public const float MeetRange = 7f;

    /// <summary>How near a thug who fights the hero must be for the bot to hit back first, metres.</summary>
    public const float HitBackRange = 4f;

    /// <summary>How far the bot goes out of its way for the first thug and the first car, metres.</summary>
    public const float SeekRange = 45f;

    /// <summary>Experience a level takes (the level rises past five points).</summary>
    public const int ExpPerLevel = 6;

    /// <summary>Experience the tank pays.</summary>
    public const int TankExp = 2;

    /// <summary>The mission texts, in the chain's order.</summary>
    public const string BuildingMission = "Destroy Enemy Building", BrawlerMission = "Q the Human", TankMission = "Destroy Enemy Veh";

    /// <summary>
    /// Picks what to go for among <paramref name="seen"/> (nearest first within each kind); a kind the bot
    /// gave up on for now is in <paramref name="avoid"/>. None when nothing fits.
    /// </summary>
    public static BotSight Choose(BotProgress p, IReadOnlyList<BotSight> seen, Func<BotSight, bool>? avoid = null)
    {
        ArgumentNullException.ThrowIfNull(seen);
        bool Ok(BotSight s) => avoid is null || !avoid(s);
        // An opponent who is fighting the hero, or the first of a kind met on the way, comes first.
        var thug = Nearest(seen, BotGoalKind.Thug, Ok);
        var car = Nearest(seen, BotGoalKind.Car, Ok);
        // A thug beating the hero is dealt with before anything else, or a gang of them wears him down.
        var attacker = Nearest(seen, BotGoalKind.Thug, s => s.Engaged && s.Distance < HitBackRange && Ok(s));
        if (attacker.Kind != BotGoalKind.None) return attacker;
        if (!p.ThugBeaten && thug.Kind != BotGoalKind.None && thug.Distance < MeetRange) return thug;
        if (!p.CarBlownUp && car.Kind != BotGoalKind.None && car.Distance < MeetRange) return car;

        var building = Nearest(seen, BotGoalKind.Building, Ok);
        var brawler = Nearest(seen, BotGoalKind.Brawler, Ok);
        var tank = Nearest(seen, BotGoalKind.Tank, Ok);
        switch (p.Mission)
        {
            case BuildingMission:
                // The first thug and car are near the start: the bot takes them before the long walk.
                if (!p.ThugBeaten && thug.Kind != BotGoalKind.None && thug.Distance < SeekRange) return thug;
                if (!p.CarBlownUp && car.Kind != BotGoalKind.None && car.Distance < SeekRange) return car;
                return First(building, brawler, thug, car);
            case BrawlerMission:
                return First(brawler, building, thug, car);
            case TankMission:
                // The tank's experience completes a level only with enough already gathered.
                bool tankLevels = p.LevelGained || p.Exp + TankExp >= ExpPerLevel;
                return tankLevels || brawler.Kind == BotGoalKind.None ? First(tank, brawler, thug, car) : First(brawler, tank, thug, car);
            default:
                if (!p.ThugBeaten && thug.Kind != BotGoalKind.None) return thug;
                if (!p.CarBlownUp && car.Kind != BotGoalKind.None) return car;
                return First(tank, brawler, building, thug);
        }
    }

    /// <summary>The nearest of a kind that <paramref name="ok"/> allows, or none.</summary>
    public static BotSight Nearest(IReadOnlyList<BotSight> seen, BotGoalKind kind, Func<BotSight, bool>? ok = null)
    {
        ArgumentNullException.ThrowIfNull(seen);
        BotSight best = default;
        for (int i = 0; i < seen.Count; i++)
        {
            var s = seen[i];
            if (s.Kind != kind || (ok is not null && !ok(s))) continue;
            if (best.Kind == BotGoalKind.None || s.Distance < best.Distance) best = s;
        }
        return best;
    }

    private static BotSight First(params BotSight[] choices)
    {
        foreach (var c in choices)
            if (c.Kind != BotGoalKind.None) return c;
        return default;
    }
}
