namespace Threadline.Platform;

// The frame loop and the clock that feeds timed calls, routines and tweens.
public sealed partial class World
{
    private float timeScale = 1f;
    private float fixedAccumulator;
    private bool inFixedStep;

    /// <summary>Seconds of game time in a physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most physics steps one frame may take, so a long frame cannot spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>The frame rate the game asks the host for (the game asks for 30).</summary>
    public int TargetFrameRate { get; set; } = 30;

    /// <summary>Game-time scale: 0 freezes timed calls, scaled waits, tweens and physics.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be finite and not negative.");
    }

    // Whoever holds game time still (a full-screen advert): while any holds it, frames take no game time,
    // whatever the time scale says; the scale itself is left as the game set it.
    private readonly HashSet<object> timeHolds = new(ReferenceEqualityComparer.Instance);

    /// <summary>True while something holds game time still (see <see cref="HoldTime"/>).</summary>
    public bool TimeHeld => timeHolds.Count > 0;

    /// <summary>
    /// Stands game time still for <paramref name="holder"/> until <see cref="ReleaseTime"/>: from this moment
    /// the frame's remaining steps and every later frame take no game time (timed calls, waits, tweens in
    /// game time and physics stand still), while real time and the unscaled clocks run on.
    /// </summary>
    public void HoldTime(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        timeHolds.Add(holder);
        ScaledFrameDelta = 0f;
    }

    /// <summary>Lets game time run again for <paramref name="holder"/>; it runs once no one holds it.</summary>
    public void ReleaseTime(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        timeHolds.Remove(holder);
    }

    /// <summary>Game seconds of the current frame; inside FixedUpdate, the fixed step (steps are already taken in game time).</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    private float ScaledFrameDelta { get; set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world began (rounded from <see cref="TimeAsDouble"/>, which never drifts).</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Real seconds since the world began (rounded from <see cref="UnscaledTimeAsDouble"/>).</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    // The clocks add each frame's length in double precision: a float sum of 1/30 s frames is 3604.9 s after
    // an hour and a per cent off after a day; the double sum is off by a few microseconds after a day.

    /// <summary>Game seconds since the world began, in double precision.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Real (stepped) seconds since the world began, in double precision.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Frames begun since the world began.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while the physics steps of the frame run.</summary>
    public bool InFixedStep => inFixedStep;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds, in the order <see cref="FramePhase"/> documents.</summary>
    public void Step(float unscaledDelta) => Step((double)unscaledDelta);

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> real seconds. Hosts on a fixed step pass it as a
    /// double (1.0 / 30), so that the clocks stay exact: a day of frames is 86,400 s to a few microseconds.
    /// </summary>
    public void Step(double unscaledDelta)
    {
        if (!double.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        Engine.SetCurrent(this);
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledDelta;
        double scale = timeHolds.Count > 0 ? 0 : timeScale;
        ScaledFrameDelta = (float)(unscaledDelta * scale);
        TimeAsDouble += unscaledDelta * scale;
        UnscaledTimeAsDouble += unscaledDelta;

        var ledger = Ledger;
        long mark = ledger is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        ApplyPendingChanges();
        if (ledger is not null) mark = Count(ledger, "starting and tearing down", mark);
        RunSystems(FramePhase.BeginFrame);
        RunPhysics();
        RunUpdate();
        RunSystems(FramePhase.Input);
        RunLateUpdate();
        RunSystems(FramePhase.Animation);
        if (ledger is not null) mark = GC.GetAllocatedBytesForCurrentThread();
        TimedCalls.Run();
        if (ledger is not null) mark = Count(ledger, "timed calls", mark);
        RunDelayedDestroys();
        if (ledger is not null) mark = Count(ledger, "delayed destruction", mark);
        Routines.Run(endOfFrame: false);
        if (ledger is not null) Count(ledger, "routines", mark);
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Draw);
        if (ledger is not null) mark = GC.GetAllocatedBytesForCurrentThread();
        Routines.Run(endOfFrame: true);
        if (ledger is not null) Count(ledger, "routines", mark);
        RunSystems(FramePhase.EndFrame);
        if (ledger is not null) mark = GC.GetAllocatedBytesForCurrentThread();
        Input.EndFrame();
        if (pendingLoad is not null) PerformPendingLoad();
        if (ledger is not null) Count(ledger, "input and scene loads", mark);
    }

    /// <summary>Counts who allocates what on the game's thread, frame by frame; none (the default) counts nothing.</summary>
    public AllocationLedger? Ledger { get; set; }

    private static long Count(AllocationLedger ledger, string part, long since)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        ledger.Add(part, now - since);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    private void RunPhysics()
    {
        fixedAccumulator += ScaledFrameDelta;
        float step = FixedDeltaTime;
        if (step <= 0) return;
        int steps = 0;
        // A little slack so that 0.02 s accumulated out of float sums still counts as one step.
        while (fixedAccumulator >= step - 1e-6f)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                fixedAccumulator = 0; // drop the backlog rather than spiral
                break;
            }
            fixedAccumulator -= step;
            steps++;
            inFixedStep = true;
            try
            {
                int n = fixedList.Count;
                for (int i = 0; i < n; i++)
                {
                    var c = fixedList[i];
                    if (c is null) continue;
                    long a = Ledger is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
                    try { c.InvokeFixedUpdate(); }
                    catch (Exception ex) { ReportError(ex, c); }
                    Ledger?.Add(c.GetType(), GC.GetAllocatedBytesForCurrentThread() - a);
                }
                RunSystems(FramePhase.FixedStep);
            }
            finally { inFixedStep = false; }
        }
    }

    private void RunUpdate()
    {
        int n = updateList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updateList[i];
            if (c is null) continue;
            long a = Ledger is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            try { c.InvokeUpdate(); }
            catch (Exception ex) { ReportError(ex, c); }
            Ledger?.Add(c.GetType(), GC.GetAllocatedBytesForCurrentThread() - a);
        }
    }

    private void RunLateUpdate()
    {
        int n = lateList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateList[i];
            if (c is null) continue;
            long a = Ledger is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            try { c.InvokeLateUpdate(); }
            catch (Exception ex) { ReportError(ex, c); }
            Ledger?.Add(c.GetType(), GC.GetAllocatedBytesForCurrentThread() - a);
        }
    }

    private void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.Phase != phase) continue;
            long a = Ledger is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            long within = Ledger?.Within ?? 0;
            try { s.Run(); }
            catch (Exception ex) { ReportError(ex, s); }
            Ledger?.Add(s.GetType(), GC.GetAllocatedBytesForCurrentThread() - a - (Ledger.Within - within));
        }
    }
}
