namespace Threadline.Platform;

/// <summary>
/// Runs the world's tweens once per frame in <see cref="FramePhase.Tweens"/>, after timed calls and routines.
/// Added to a world by the first tween made in it. A tween made during a frame first moves on the next frame,
/// so it spends its whole duration in later frames; one made between frames moves on the next one.
/// </summary>
public sealed class TweenSystem : FrameSystem
{
    private readonly List<Tween> tweens = new();
    private static readonly Predicate<Tween> Finished = static t => t.IsKilled || t.parent is not null;

    public override FramePhase Phase => FramePhase.Tweens;

    /// <summary>Top-level tweens not yet finished (sequence steps count as part of their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (!t.IsKilled && t.parent is null) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    public override void Run()
    {
        float scaled = World.DeltaTime;
        float unscaled = World.UnscaledDeltaTime;
        int frame = World.FrameCount;
        int n = tweens.Count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var t = tweens[i];
                if (t.IsKilled || t.parent is not null || t.createdFrame == frame) continue;
                if (t.TargetGone) { t.Drop(); continue; }
                if (t.IsPaused) continue;
                float dt = (t.IsUnscaled ? unscaled : scaled) * t.TimeScale;
                if (dt <= 0f) continue;
                try { t.Advance(dt); }
                catch (Exception ex)
                {
                    t.Drop();
                    World.ReportError(ex, t);
                }
            }
        }
        finally
        {
            tweens.RemoveAll(Finished);
        }
    }

    /// <summary>Kills the tweens whose target or link is <paramref name="target"/>; returns how many.</summary>
    public int Kill(EngineObject target, bool complete = false)
    {
        int n = 0;
        foreach (var t in tweens.ToArray())
        {
            if (t.IsKilled || t.parent is not null || !ReferenceEquals(t.Target, target)) continue;
            t.KillInternal(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        foreach (var t in tweens.ToArray())
        {
            if (t.IsKilled || t.parent is not null) continue;
            t.KillInternal(complete);
            n++;
        }
        return n;
    }
}
