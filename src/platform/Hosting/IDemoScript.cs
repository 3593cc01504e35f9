namespace Threadline.Platform;

/// <summary>
/// A scripted demo that a scene runs when it is built with a demo option. It drives the same inputs a
/// player does; hosts register it as a world service and read its outcome when the run ends.
/// </summary>
public interface IDemoScript
{
    /// <summary>True once the script has nothing more to do.</summary>
    bool IsFinished { get; }

    /// <summary>True when the script achieved what it set out to do.</summary>
    bool Succeeded { get; }

    /// <summary>What the script achieved, one line per step.</summary>
    string Report { get; }
}
