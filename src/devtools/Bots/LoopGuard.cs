using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>
/// Tells a bot when it has stayed away from play too long: fed every frame with the place it is in (a
/// panel, an advert, the menu; null while it plays) and the real time, it is <see cref="Overdue"/> once
/// the bot has gone <see cref="Limit"/> seconds without playing, and keeps saying so until play resumes.
/// Going round a loop of panels and adverts counts as one stay: only play ends it.
/// </summary>
public sealed class LoopGuard
{
    private double awaySince = double.NaN;

    /// <param name="limit">Seconds away from play after which the bot must find its way back.</param>
    public LoopGuard(double limit = 45) => Limit = limit > 0 && double.IsFinite(limit) ? limit : throw new ArgumentOutOfRangeException(nameof(limit));

    /// <summary>The longest stay away from play so far, seconds.</summary>
    public double LongestAway { get; private set; }

    /// <summary>Seconds away from play that are allowed.</summary>
    public double Limit { get; }

    /// <summary>The place seen last (null while playing).</summary>
    public object? Place { get; private set; }

    /// <summary>True once the bot has been away from play longer than <see cref="Limit"/>.</summary>
    public bool Overdue { get; private set; }

    /// <summary>Seconds the bot has been away from play (0 while it plays).</summary>
    public double Away(double now) => double.IsNaN(awaySince) ? 0 : now - awaySince;

    /// <summary>Notes where the bot is at real second <paramref name="now"/>; returns <see cref="Overdue"/>.</summary>
    public bool Note(object? place, double now)
    {
        Place = place;
        if (place is null)
        {
            awaySince = double.NaN;
            Overdue = false;
            return false;
        }
        if (double.IsNaN(awaySince)) awaySince = now;
        LongestAway = Math.Max(LongestAway, now - awaySince);
        Overdue = now - awaySince > Limit;
        return Overdue;
    }
}
