using Threadline.DevTools;

namespace Threadline.Demos;

/// <summary>
/// Runs a demo's steps in their order, one frame at a time: it begins each step in the report with the
/// step's own limit (so a step that stalls fails the run naming it), runs its action, then its check,
/// and moves on when the check holds. After the last step the run finishes, succeeded unless a check
/// failed. A step that finishes the report (a failed check that cannot go on) ends the run there.
/// </summary>
/// <remarks>
/// The script gives the clock the steps are timed by: the hero's scripts count game time, those that
/// pause the game count unscaled time. <see cref="InStep"/> is the time since the current step began.
/// </remarks>
public sealed class DemoStepList
{
    private readonly DemoReport outcome;
    private readonly Func<double> now;
    private readonly DemoStep[] steps;
    private int index = -1;
    private double stepStart;

    /// <summary>A list that writes to <paramref name="outcome"/>, times its steps by <paramref name="now"/> and runs <paramref name="steps"/> (at least one, each name once).</summary>
    public DemoStepList(DemoReport outcome, Func<double> now, params DemoStep[] steps)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        ArgumentNullException.ThrowIfNull(now);
        ArgumentNullException.ThrowIfNull(steps);
        if (steps.Length == 0) throw new ArgumentException("A demo needs at least one step.", nameof(steps));
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in steps)
        {
            ArgumentNullException.ThrowIfNull(s, nameof(steps));
            ArgumentException.ThrowIfNullOrEmpty(s.Name, nameof(steps));
            if (!double.IsFinite(s.Limit) || s.Limit <= 0) throw new ArgumentException($"Step '{s.Name}' needs a positive time limit, not {s.Limit}.", nameof(steps));
            if (!names.Add(s.Name)) throw new ArgumentException($"Two steps are named '{s.Name}'; the report could not tell them apart.", nameof(steps));
        }
        this.outcome = outcome;
        this.now = now;
        this.steps = steps;
    }

    /// <summary>The step being run (the last one run once the list is through); null before it started.</summary>
    public DemoStep? Current => index < 0 ? null : steps[Math.Min(index, steps.Length - 1)];

    /// <summary>Time the current step has run, on the list's clock.</summary>
    public double InStep => index < 0 ? 0 : now() - stepStart;

    /// <summary>
    /// The checks of every frame, whatever the step (never stuck, never inside a solid), run before the
    /// step's action: false skips the step this frame (a failed one finishes the report).
    /// </summary>
    public Func<bool>? EveryFrame { get; set; }

    /// <summary>True once every step is through or the run was finished early.</summary>
    public bool IsDone => index >= steps.Length || outcome.IsFinished;

    /// <summary>Begins the first step now (the first <see cref="Frame"/> does, when this was not called).</summary>
    public void Start()
    {
        if (index < 0) Enter(0);
    }

    /// <summary>Runs one frame: the current step's action, then its check.</summary>
    public void Frame()
    {
        if (IsDone) return;
        Start();
        if (EveryFrame is { } watch && (!watch() || outcome.IsFinished)) return;
        var step = steps[index];
        step.Act();
        if (outcome.IsFinished || !step.Done() || outcome.IsFinished) return;
        if (index + 1 < steps.Length)
        {
            Enter(index + 1);
            return;
        }
        index = steps.Length;
        outcome.Finish();
    }

    private void Enter(int i)
    {
        index = i;
        stepStart = now();
        outcome.Begin(steps[i].Name, steps[i].Limit);
        steps[i].Begin?.Invoke();
    }
}
