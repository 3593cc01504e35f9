namespace Threadline.Desktop;

/// <summary>
/// Whether the window library will get a display, found out before it is started: when it cannot open one it
/// does not fail politely, it takes the process down. Its window opens through X11 only (on Wayland, through
/// XWayland's DISPLAY), so the check is an X connection of the game's own, held until the window is open
/// (<see cref="X11Connection"/> says why it must be held).
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The exit code of a window run that found no display.</summary>
    public const int ExitCode = 6;

    /// <summary>The line the player sees.</summary>
    public const string Line = "no display: set DISPLAY or use --headless";

    // How long a display on another machine (an SSH tunnel's, say) is given to answer.
    private static readonly TimeSpan RemoteDeadline = TimeSpan.FromSeconds(5);

    /// <summary>
    /// True when a display answers; <paramref name="held"/> is then the connection to keep open until the
    /// window is (null where there is nothing to hold: outside Linux and FreeBSD). Otherwise
    /// <paramref name="why"/> says what was tried.
    /// </summary>
    public static bool TryOpen(out X11Connection? held, out string why) =>
        TryOpen(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out held, out why);

    /// <summary>The same for the given environment (tests pass their own).</summary>
    public static bool TryOpen(string? display, string? wayland, out X11Connection? held, out string why)
    {
        held = null;
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrWhiteSpace(display))
        {
            why = string.IsNullOrWhiteSpace(wayland)
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : $"WAYLAND_DISPLAY {wayland} is set, but the window opens through X11 and XWayland's DISPLAY is not set";
            return false;
        }
        var name = display.Trim();
        held = X11Connection.Open(name, IsRemote(name) ? RemoteDeadline : null, out why);
        return held is not null;
    }

    /// <summary>Whether an X display name ("[host]:N[.screen]") names a server on another machine, reached by TCP.</summary>
    public static bool IsRemote(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon <= 0) return false;
        var host = display[..colon];
        return host != "unix" && !host.StartsWith('/');
    }
}
