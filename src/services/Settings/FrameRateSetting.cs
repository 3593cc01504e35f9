namespace Threadline;

/// <summary>The frame-rate choices of the settings panel (the window's drawing rate; the game steps at its own).</summary>
public enum FrameRateSetting
{
    /// <summary>30 frames per second, the rate the game was tuned at.</summary>
    Fps30,
    Fps60,
    Fps144,
    /// <summary>As fast as the machine draws.</summary>
    Unlimited,
    /// <summary>In step with the display's refresh.</summary>
    VSync,
}

/// <summary>Anti-aliasing of the 3D view.</summary>
public enum AntiAliasingSetting
{
    Off,
    /// <summary>An edge filter over the finished frame: steps along edges blended away, at little cost.</summary>
    Fxaa,
    /// <summary>Four samples per pixel: every edge exact, at several times the cost of the view's drawing.</summary>
    Msaa4x,
}
