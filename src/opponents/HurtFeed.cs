using Threadline.Platform;

namespace Threadline;

/// <summary>A world's hits, as the opponents report them (<see cref="Hurt.Report"/>).</summary>
public sealed class HurtFeed
{
    /// <summary>The feed of <paramref name="world"/>.</summary>
    public static HurtFeed Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new HurtFeed());
    }

    /// <summary>Raised for every reported hit.</summary>
    public event Action<HurtNotice>? Reported;

    /// <summary>Hits reported so far.</summary>
    public int Count { get; private set; }

    /// <summary>The last hit reported.</summary>
    public HurtNotice? Last { get; private set; }

    internal void Raise(HurtNotice notice)
    {
        Count++;
        Last = notice;
        Reported?.Invoke(notice);
    }
}
