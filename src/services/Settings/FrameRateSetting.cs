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
    /// <summary>Four samples per pixel (the window's multisampling).</summary>
    Msaa4x,
}
