namespace Threadline;

/// <summary>A game display that shows the current mission (the in-game display).</summary>
public interface IMissionDisplay
{
    /// <summary>The current mission's text; empty once the chain is done.</summary>
    string CurrentMission { get; }
}
