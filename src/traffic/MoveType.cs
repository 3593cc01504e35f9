namespace Threadline;

/// <summary>How a traffic mover is driving.</summary>
public enum MoveType
{
    /// <summary>The way ahead is clear: speed up to full speed.</summary>
    Normal = 0,
    /// <summary>Something within the slow distance, or turning: change to the slow speed.</summary>
    Slow = 1,
    /// <summary>Blocked within the stop distance: speed 0 at once.</summary>
    Stop = 2,
}
