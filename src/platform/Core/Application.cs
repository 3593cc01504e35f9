namespace Threadline.Platform;

/// <summary>The running application, for game code.</summary>
public static class Application
{
    /// <summary>Ends the game after this frame: the window closes, a headless run stops.</summary>
    public static void Quit() => Engine.RequireWorld.RequestQuit();
}
