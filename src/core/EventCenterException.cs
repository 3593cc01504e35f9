namespace Threadline;

/// <summary>Misuse of the event center: a listener of another type, or a removal with nothing to remove.</summary>
public sealed class EventCenterException : Exception
{
    public EventCenterException() { }
    public EventCenterException(string message) : base(message) { }
    public EventCenterException(string message, Exception inner) : base(message, inner) { }
}
