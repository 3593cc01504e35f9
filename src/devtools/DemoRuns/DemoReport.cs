using System.Globalization;
using System.Text;
using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>
/// The outcome of a scripted demo run: the lines the script wrote, the step it is on with that step's own
/// time limit, and whether it failed. A demo script holds one and hands it to the <see cref="DemoRegistry"/>
/// as its <see cref="IDemoScript"/>, so hosts read the run's result from it whether the script is a
/// component or a frame system.
/// </summary>
/// <remarks>
/// Time is counted in stepped seconds (<see cref="World.UnscaledTimeAsDouble"/>): a script that pauses the
/// game still runs out of time. A step's clock starts at the first <see cref="CheckTime"/> after
/// <see cref="Begin"/>.
/// </remarks>
public sealed class DemoReport : IDemoScript
{
    private readonly StringBuilder lines = new();
    private bool failed;
    private double stepLimit;
    private double? runStart, stepStart;

    /// <summary>A report for a script that may run at most <paramref name="timeLimit"/> seconds in all.</summary>
    public DemoReport(double timeLimit)
    {
        if (!double.IsFinite(timeLimit) || timeLimit <= 0) throw new ArgumentOutOfRangeException(nameof(timeLimit), timeLimit, "A demo's time limit must be a positive number of seconds.");
        TimeLimit = timeLimit;
        stepLimit = timeLimit;
    }

    /// <inheritdoc/>
    public bool IsFinished { get; private set; }

    /// <summary>True once the run has finished with no failed check and no failed finish.</summary>
    public bool Succeeded => IsFinished && !failed;

    /// <summary>True as soon as a check has failed, finished or not (a run cut short has still failed).</summary>
    public bool HasFailed => failed;

    /// <inheritdoc/>
    public string Report => lines.ToString().TrimEnd();

    /// <inheritdoc/>
    public string Step { get; private set; } = "start";

    /// <inheritdoc/>
    public double TimeLimit { get; }

    /// <summary>The current step's own time limit, seconds.</summary>
    public double StepLimit => stepLimit;

    /// <summary>Starts the step <paramref name="step"/>, which fails the run if it lasts longer than <paramref name="limitSeconds"/>.</summary>
    public void Begin(string step, double limitSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(step);
        if (!double.IsFinite(limitSeconds) || limitSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(limitSeconds), limitSeconds, "A step's time limit must be a positive number of seconds.");
        if (IsFinished) return;
        Step = step;
        stepLimit = limitSeconds;
        stepStart = null;
    }

    /// <inheritdoc/>
    public void CheckTime(double now)
    {
        if (IsFinished) return;
        runStart ??= now;
        stepStart ??= now;
        // A microsecond of slack: frame lengths are floats, and ten 0.1 s frames add up to a hair over 1 s.
        if (now - runStart.Value > TimeLimit + 1e-6)
            Fail(string.Create(CultureInfo.InvariantCulture, $"the script did not finish within its {TimeLimit:0.##} s (at step '{Step}')"));
        else if (now - stepStart.Value > stepLimit + 1e-6)
            Fail(string.Create(CultureInfo.InvariantCulture, $"step '{Step}' did not finish within its {stepLimit:0.##} s"));
    }

    /// <summary>Writes a checked step as an "ok  " or "FAIL" line; a failed one fails the run.</summary>
    public void Check(bool ok, string what)
    {
        Note($"{(ok ? "ok  " : "FAIL")} {what}");
        if (!ok) failed = true;
    }

    /// <summary>Writes a line as it stands.</summary>
    public void Note(string line) => lines.AppendLine(line);

    /// <summary>Ends the run with a FAIL line saying why.</summary>
    public void Fail(string why)
    {
        Check(false, why);
        Finish(false);
    }

    /// <summary>Ends the run; <paramref name="ok"/> false fails it even when every check passed.</summary>
    public void Finish(bool ok = true)
    {
        if (!ok) failed = true;
        IsFinished = true;
    }
}
