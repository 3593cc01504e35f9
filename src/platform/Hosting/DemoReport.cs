using System.Text;

namespace Threadline.Platform;

/// <summary>
/// The outcome of a scripted demo run: the lines the script wrote and whether it failed. A demo script
/// holds one and registers it as the world's <see cref="IDemoScript"/>, so hosts read the run's result
/// from it whether the script is a component or a frame system.
/// </summary>
public sealed class DemoReport : IDemoScript
{
    private readonly StringBuilder lines = new();
    private bool failed;

    /// <inheritdoc/>
    public bool IsFinished { get; private set; }

    /// <summary>True once the run has finished with no failed check and no failed finish.</summary>
    public bool Succeeded => IsFinished && !failed;

    /// <inheritdoc/>
    public string Report => lines.ToString().TrimEnd();

    /// <summary>Writes a checked step as an "ok  " or "FAIL" line; a failed one fails the run.</summary>
    public void Check(bool ok, string what)
    {
        Note($"{(ok ? "ok  " : "FAIL")} {what}");
        if (!ok) failed = true;
    }

    /// <summary>Writes a line as it stands.</summary>
    public void Note(string line) => lines.AppendLine(line);

    /// <summary>Ends the run; <paramref name="ok"/> false fails it even when every check passed.</summary>
    public void Finish(bool ok = true)
    {
        if (!ok) failed = true;
        IsFinished = true;
    }
}
