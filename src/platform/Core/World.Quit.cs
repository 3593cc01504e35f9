namespace Threadline.Platform;

// Quitting from the game (a Quit button): a request the hosts honour after the frame.
public sealed partial class World
{
    /// <summary>True once the game asked to quit; the window host closes its window and a headless run ends after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public void RequestQuit()
    {
        if (!QuitRequested) Log.Info("Quit requested");
        QuitRequested = true;
    }
}
