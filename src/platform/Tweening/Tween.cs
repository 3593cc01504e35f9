namespace Threadline.Platform;

/// <summary>
/// A running animation of a value: a <see cref="Tweener"/> (one value from its start to an end) or a
/// <see cref="Sequence"/> (steps one after another). Tweens are made by the <c>DO…</c> extensions on
/// <see cref="Transform"/>, by <see cref="To(Func{float}, Action{float}, float, float)"/> and by
/// <see cref="Sequence()"/>; they start by themselves on the next frame and are driven by the world's
/// <see cref="TweenSystem"/> in game time (a time scale of 0 freezes them) unless set to unscaled time.
/// </summary>
/// <remarks>
/// Life of a tween: waiting out its delay, then started (a tweener reads its start value now, not when it
/// was made), playing until the end of its last loop, then complete: the on-complete callback runs once
/// and the tween is finished (<see cref="IsActive"/> false). <see cref="TweenSettings.Kill{T}(T, bool)"/>
/// ends it early where it stands. A tween whose target or link (a transform, component or entity) is
/// destroyed ends silently on its next frame. A callback or setter that throws ends its tween; the error is logged. Settings and controls are the fluent extensions in
/// <see cref="TweenSettings"/>; they accept a null handle and then do nothing.
/// </remarks>
public abstract partial class Tween
{
    /// <summary>The ease of tweeners that set none: a quadratic ease-out.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    internal TweenSystem? system;
    internal Threadline.Platform.Sequence? parent;
    internal float startAt; // position inside the parent sequence
    internal int createdFrame;
    internal bool parked; // paused and held weakly by the system
    internal bool inList; // on the system's list of tweens it runs

    private float delayElapsed;
    private float position; // seconds played after the delay, over all loops
    private int loopIndex;

    /// <summary>Slack in seconds, so that frame times summed in floats still land on a duration.</summary>
    internal const float TimeSlack = 1e-5f;

    internal Action? onComplete, onKill, onStart, onUpdate, onStepComplete;

    private protected Tween(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        system = world.GetOrAdd(static w => new TweenSystem());
        createdFrame = world.FrameCount;
        system.Add(this);
    }

    /// <summary>Seconds of one cycle (a sequence: the end of its last step).</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the tween starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Cycles to play; -1 plays for ever.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How each new cycle starts.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>True when the tween runs on real time (it then ignores the time scale).</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>A speed factor of this tween alone (1 by default).</summary>
    public float TimeScale { get; internal set; } = 1f;

    /// <summary>The object whose destruction ends the tween: the transform of a <c>DO…</c> tween, or what
    /// <see cref="TweenSettings.SetLink{T}(T, EngineObject?)"/> names. Null for none.</summary>
    public EngineObject? Target { get; internal set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => !IsKilled;

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => !IsKilled && !IsPaused;

    /// <summary>True while paused by <see cref="TweenSettings.Pause{T}(T)"/>.</summary>
    public bool IsPaused
    {
        get => paused;
        internal set
        {
            paused = value;
            if (!value && parked) system?.Unpark(this);
        }
    }

    private bool paused;

    /// <summary>True once the tween has reached its end and called its on-complete callback.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween was killed or has completed.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>True once the delay is over and the start value was read.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds played after the delay, over all cycles.</summary>
    public float Elapsed => position;

    /// <summary>The cycles completed so far.</summary>
    public int CompletedLoops => loopIndex;

    /// <summary>The world this tween runs in.</summary>
    public World World => system!.World;

    /// <summary>Seconds from the start (after the delay) to the end of the last cycle; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Reads the start value (tweeners) when the delay is over.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="cycleTime"/> seconds into the current cycle, running backward when
    /// <paramref name="backward"/> (the odd cycles of a yoyo).</summary>
    private protected abstract void Render(float cycleTime, bool backward);

    /// <summary>Called before a new cycle (after the first) begins.</summary>
    private protected virtual void OnCycleRestart() { }

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds of its own time.</summary>
    internal void Advance(float dt)
    {
        if (IsKilled) return;
        if (dt < 0 || !float.IsFinite(dt)) dt = 0;
        if (delayElapsed < Delay)
        {
            delayElapsed += dt;
            if (delayElapsed + TimeSlack < Delay) return;
            dt = MathF.Max(0, delayElapsed - Delay);
            delayElapsed = Delay;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
            Invoke(onStart);
            if (IsKilled) return;
        }
        position += dt;
        Refresh();
    }

    /// <summary>Advances to <paramref name="time"/> seconds since the tween was placed (delay included); used by sequences.</summary>
    internal void AdvanceTo(float time)
    {
        float now = delayElapsed + position;
        float dt = time - now;
        if (dt > 0 || !HasStarted) Advance(MathF.Max(0, dt));
    }

    private void Refresh()
    {
        if (Duration <= 0f)
        {
            Render(0f, false);
            Finish();
            return;
        }
        bool finite = Loops >= 0;
        int loops = Math.Max(1, Loops);
        // Cycles passed in this step end exactly at their end value before the next one begins.
        int cycle = (int)((position + TimeSlack) / Duration);
        if (finite && cycle >= loops) cycle = loops;
        while (loopIndex < cycle)
        {
            Render(Duration, IsBackward(loopIndex));
            if (IsKilled) return;
            loopIndex++;
            if (finite && loopIndex >= loops)
            {
                Finish();
                return;
            }
            Invoke(onStepComplete);
            if (IsKilled) return;
            OnCycleRestart();
        }
        Render(position - loopIndex * Duration, IsBackward(loopIndex));
        if (!IsKilled) Invoke(onUpdate);
    }

    private bool IsBackward(int cycle) => LoopType == LoopType.Yoyo && (cycle & 1) == 1 && this is not Threadline.Platform.Sequence;

    private void Finish()
    {
        if (IsKilled) return;
        IsComplete = true;
        IsKilled = true;
        Invoke(onStepComplete);
        Invoke(onComplete);
        Invoke(onKill);
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and calls on-complete.</summary>
    internal void KillInternal(bool complete)
    {
        if (IsKilled) return;
        if (complete)
        {
            if (!HasStarted) { HasStarted = true; Startup(); Invoke(onStart); }
            if (IsKilled) return;
            if (Loops >= 0 && Duration > 0)
            {
                position = Duration * Loops;
                Refresh();
            }
            else
            {
                Render(Duration, IsBackward(Math.Max(0, Loops - 1)));
                Finish();
            }
            return;
        }
        IsKilled = true;
        Invoke(onKill);
    }

    /// <summary>Ends the tween without a callback because its target is gone.</summary>
    internal void Drop() => IsKilled = true;

    /// <summary>
    /// Makes a finished top-level tween new again, as if just created this frame: not started, no delay, one
    /// cycle, normal speed on scaled time, no callbacks, back on the system's list. The caller checks that it
    /// is finished, in no sequence, and held by nobody else.
    /// </summary>
    private protected void Renew()
    {
        delayElapsed = 0;
        position = 0;
        loopIndex = 0;
        IsComplete = false;
        IsKilled = false;
        HasStarted = false;
        paused = false;
        Delay = 0;
        Loops = 1;
        LoopType = default;
        IsUnscaled = false;
        TimeScale = 1f;
        onComplete = onKill = onStart = onUpdate = onStepComplete = null;
        createdFrame = system!.World.FrameCount;
        parked = false;
        if (!inList) system.Add(this);
    }

    /// <summary>Puts a sequence step back to its beginning for a new cycle of the sequence.</summary>
    internal void ResetForReplay()
    {
        IsKilled = IsComplete = HasStarted = false;
        delayElapsed = 0;
        position = 0;
        loopIndex = 0;
    }

    /// <summary>True when the target or link was destroyed.</summary>
    internal bool TargetGone => Target is not null && Target.IsDestroyed;

    // Callback errors are not caught here: the system that runs the tween logs them and ends the tween.
    private protected static void Invoke(Action? callback) => callback?.Invoke();

    public override string ToString() => $"{GetType().Name}({Target?.ToString() ?? "no target"}, {Duration}s)";
}
