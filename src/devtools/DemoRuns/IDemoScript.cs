using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>
/// A scripted demo that a scene runs when it is loaded with a demo option (see <see cref="DemoRegistry"/>).
/// It drives the same inputs a player does; hosts read its outcome when the run ends. Every script states
/// how long it may run and which step it is on, so a run that stalls fails naming the step it stopped at.
/// </summary>
public interface IDemoScript
{
    /// <summary>True once the script has nothing more to do.</summary>
    bool IsFinished { get; }

    /// <summary>True when the script achieved what it set out to do.</summary>
    bool Succeeded { get; }

    /// <summary>What the script achieved, one line per step.</summary>
    string Report { get; }

    /// <summary>The step the script is on (the last one when it has finished).</summary>
    string Step { get; }

    /// <summary>The longest the whole script may run, in seconds of stepped time (the host's frames times their length).</summary>
    double TimeLimit { get; }

    /// <summary>
    /// Called once a frame with the seconds of stepped time since the world began; the script fails itself
    /// when its current step or the whole run has gone past its limit.
    /// </summary>
    void CheckTime(double now);
}
