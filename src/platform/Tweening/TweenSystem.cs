namespace Threadline.Platform;

/// <summary>
/// Runs the world's tweens once per frame in <see cref="FramePhase.Tweens"/>, after timed calls and routines.
/// Added to a world by the first tween made in it. A tween made during a frame first moves on the next frame,
/// so it spends its whole duration in later frames; one made between frames moves on the next one.
/// </summary>
/// <remarks>
/// A paused tween is set aside and held only weakly: one that nobody keeps a handle to can never be played
/// again, so it is left to the garbage collector. (The tank's turret pauses its turning tween and starts a
/// fresh one every frame; without this the paused ones would pile up for as long as the game runs.)
/// </remarks>
public sealed class TweenSystem : FrameSystem
{
    private readonly List<Tween> tweens = new();
    private readonly List<WeakReference<Tween>> parked = new();
    private int parkedAtLastSweep;
    private static readonly Predicate<Tween> Finished = static t =>
    {
        bool drop = t.IsKilled || t.parent is not null || t.parked;
        if (drop) t.inList = false;
        return drop;
    };
    private static readonly Predicate<WeakReference<Tween>> Gone = static w => !w.TryGetTarget(out var t) || !t.parked || t.IsKilled;

    public override FramePhase Phase => FramePhase.Tweens;

    /// <summary>Top-level tweens not yet finished (sequence steps count as part of their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (!t.IsKilled && t.parent is null && !t.parked) n++;
            foreach (var t in Parked()) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        tweens.Add(tween);
        tween.inList = true;
    }

    /// <summary>A paused tween plays again: it goes back on the list that is run.</summary>
    internal void Unpark(Tween tween)
    {
        if (!tween.parked) return;
        tween.parked = false;
        // Paused and played again within one frame, it may not have left the list yet.
        if (!tween.inList) Add(tween);
    }

    private List<Tween> Parked()
    {
        var list = new List<Tween>();
        foreach (var w in parked)
            if (w.TryGetTarget(out var t) && t.parked && !t.IsKilled) list.Add(t);
        return list;
    }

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
                if (t.IsKilled || t.parent is not null || t.parked || t.createdFrame == frame) continue;
                if (t.TargetGone) { t.Drop(); continue; }
                if (t.IsPaused)
                {
                    t.parked = true;
                    parked.Add(new WeakReference<Tween>(t));
                    continue;
                }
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
            if (parked.Count > 2 * parkedAtLastSweep + 16)
            {
                parked.RemoveAll(Gone);
                parkedAtLastSweep = parked.Count;
            }
        }
    }

    /// <summary>Kills the tweens whose target or link is <paramref name="target"/>; returns how many.</summary>
    public int Kill(EngineObject target, bool complete = false)
    {
        int n = 0;
        foreach (var t in All())
        {
            if (!ReferenceEquals(t.Target, target)) continue;
            t.KillInternal(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        foreach (var t in All())
        {
            t.KillInternal(complete);
            n++;
        }
        return n;
    }

    /// <summary>A snapshot of the top-level tweens not yet finished, paused ones included.</summary>
    private List<Tween> All()
    {
        var list = new List<Tween>();
        foreach (var t in tweens) if (!t.IsKilled && t.parent is null && !t.parked) list.Add(t);
        list.AddRange(Parked());
        return list;
    }
}
