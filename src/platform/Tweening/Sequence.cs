namespace Threadline.Platform;

/// <summary>
/// Tweens run on one timeline: <see cref="Append"/> places a step after everything before it (it starts when the
/// previous step completes, and reads its start value then), <see cref="Join"/> runs one alongside the last
/// appended step, <see cref="Insert"/> at a given second. The sequence drives its steps itself: once added, a step
/// is no longer run (or paused) on its own. A step whose target is destroyed drops out; the rest go on.
/// Loops of a sequence always restart (a yoyo plays forward again); the sequence's own timeline is linear.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> steps = new();
    private float lastAppendAt;

    /// <summary>An empty sequence in the current world.</summary>
    public Sequence() : this(Engine.RequireWorld) { }

    internal Sequence(World world) : base(world) { }

    /// <summary>The steps in timeline order.</summary>
    public IReadOnlyList<Tween> Steps => steps;

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        float at = Duration;
        Place(tween, at);
        lastAppendAt = at;
        return this;
    }

    /// <summary>Runs <paramref name="tween"/> at the same moment as the last appended step.</summary>
    public Sequence Join(Tween tween)
    {
        Place(tween, lastAppendAt);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/> on the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        Place(tween, MathF.Max(0f, atSeconds));
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        if (seconds > 0 && float.IsFinite(seconds)) Duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => Append(new CallbackTween(World, callback));

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback) => Insert(atSeconds, new CallbackTween(World, callback));

    private void Place(Tween tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.parent is not null) throw new InvalidOperationException("The tween is already a step of a sequence.");
        if (tween.HasStarted || tween.IsKilled) throw new InvalidOperationException("Only a tween that has not started can become a sequence step.");
        if (tween.Loops < 0) throw new ArgumentException("A sequence step cannot loop for ever.", nameof(tween));
        if (!ReferenceEquals(tween.system, system)) throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        tween.parent = this;
        tween.startAt = at;
        int i = steps.Count;
        while (i > 0 && steps[i - 1].startAt > at) i--;
        steps.Insert(i, tween);
        Duration = MathF.Max(Duration, at + tween.Delay + tween.FullDuration);
    }

    private void CheckOpen()
    {
        if (HasStarted || IsKilled) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private protected override void Startup() { }

    private protected override void Render(float cycleTime, bool backward)
    {
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            if (s.startAt > cycleTime + TimeSlack) break;
            if (s.IsKilled) continue;
            if (s.TargetGone) { s.Drop(); continue; }
            s.AdvanceTo(cycleTime - s.startAt);
            if (IsKilled) return;
        }
    }

    private protected override void OnCycleRestart()
    {
        foreach (var s in steps) s.ResetForReplay();
    }
}
