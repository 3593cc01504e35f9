using Threadline.Platform;

namespace Threadline;

/// <summary>What the hero achieved in a run: a thug beaten, a car blown up, a level gained and so on.</summary>
public enum PlayMark
{
    ThugBeaten,
    CarBlownUp,
    BrawlerDown,
    BuildingBroken,
    TankWrecked,
    LevelGained,
    MissionFinished,
    /// <summary>The last mission of the chain finished (every mission done in one game).</summary>
    MissionChainFinished,
    Defeat,
}

/// <summary>
/// Counts what the hero achieved over a whole run (across scene loads), with the game seconds of the first
/// of each. The opponents, the game manager and the display note each achievement where it happens (a
/// thug's fall, a car's explosion, a level rising, the mission chain moving on). The game registers one per
/// world at start-up; the soak report shows it. A world without a tally notes nothing.
/// </summary>
public sealed class PlayTally
{
    private static readonly PlayMark[] Marks = Enum.GetValues<PlayMark>();
    private readonly long[] counts = new long[Marks.Length];
    private readonly double[] firstAt = new double[Marks.Length];

    public PlayTally() => Array.Fill(firstAt, double.NaN);

    /// <summary>The report's name of each mark: thugsBeaten, carsBlownUp...</summary>
    public static string NameOf(PlayMark mark) => mark switch
    {
        PlayMark.ThugBeaten => "thugsBeaten",
        PlayMark.CarBlownUp => "carsBlownUp",
        PlayMark.BrawlerDown => "brawlersDown",
        PlayMark.BuildingBroken => "buildingsBroken",
        PlayMark.TankWrecked => "tanksWrecked",
        PlayMark.LevelGained => "levelsGained",
        PlayMark.MissionFinished => "missionsFinished",
        PlayMark.MissionChainFinished => "missionChainsFinished",
        PlayMark.Defeat => "defeats",
        _ => mark.ToString(),
    };

    /// <summary>Every mark, in report order.</summary>
    public static IReadOnlyList<PlayMark> All => Marks;

    /// <summary>Notes one <paramref name="mark"/> in the tally of <paramref name="world"/>, if it keeps one.</summary>
    public static void Note(World? world, PlayMark mark, int times = 1)
    {
        if (world?.Get<PlayTally>() is { } tally) tally.Add(mark, world.TimeAsDouble, times);
    }

    /// <summary>Adds <paramref name="times"/> of <paramref name="mark"/> at game second <paramref name="at"/>.</summary>
    public void Add(PlayMark mark, double at, int times = 1)
    {
        if (times <= 0 || (uint)mark >= (uint)counts.Length) return;
        if (counts[(int)mark] == 0) firstAt[(int)mark] = at;
        counts[(int)mark] += times;
    }

    /// <summary>How many of <paramref name="mark"/> so far.</summary>
    public long Count(PlayMark mark) => (uint)mark < (uint)counts.Length ? counts[(int)mark] : 0;

    /// <summary>The game second of the first <paramref name="mark"/>, or null when there was none.</summary>
    public double? FirstAt(PlayMark mark) =>
        (uint)mark < (uint)counts.Length && counts[(int)mark] > 0 ? firstAt[(int)mark] : null;
}
