namespace Threadline.Platform;

/// <summary>The size of the screen (the window's drawing area) in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>The current world's screen.</summary>
    public static ScreenInfo Current => Engine.RequireWorld.Screen;
}
