using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>Thrown when a scene is loaded with a demo it does not have; the message lists the demos it has.</summary>
public sealed class UnknownDemoException : ArgumentException
{
    public UnknownDemoException() { }

    public UnknownDemoException(string message) : base(message) { }

    public UnknownDemoException(string message, Exception inner) : base(message, inner) { }
}
