namespace Threadline.Platform;

/// <summary>The size of the screen (the window's drawing area) in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>True while the window has the keyboard focus (always true headless); the game pauses when it goes false.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The current world's screen.</summary>
    public static ScreenInfo Current => Engine.RequireWorld.Screen;
}
