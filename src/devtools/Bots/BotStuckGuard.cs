using System.Numerics;

namespace Threadline.DevTools;

/// <summary>
/// Tells the player bot when the hero is stuck: he was meant to move for <see cref="Window"/> seconds and
/// came less than <see cref="MinProgress"/> metres along. Each stuck report starts a fresh window; the
/// reports in a row on one goal are counted so the bot can give the goal up for a while.
/// </summary>
public sealed class BotStuckGuard
{
    /// <summary>Seconds of meant movement looked at.</summary>
    public const float Window = 2f;

    /// <summary>Metres he must come in that time.</summary>
    public const float MinProgress = 0.8f;

    private Vector3 from;
    private double since = double.NaN;

    /// <summary>Stuck reports since the goal last changed or progress was made.</summary>
    public int InARow { get; private set; }

    /// <summary>Forgets the reports (a new goal).</summary>
    public void Reset()
    {
        InARow = 0;
        since = double.NaN;
    }

    /// <summary>Looks at the hero at game second <paramref name="now"/>; true when he is stuck.</summary>
    public bool Note(Vector3 hero, bool moving, double now)
    {
        if (!moving)
        {
            since = double.NaN;
            return false;
        }
        if (double.IsNaN(since))
        {
            since = now;
            from = hero;
            return false;
        }
        if (now - since < Window) return false;
        var d = hero - from;
        d.Y = 0;
        since = now;
        from = hero;
        if (d.Length() >= MinProgress)
        {
            InARow = 0;
            return false;
        }
        InARow++;
        return true;
    }
}
