using System.Net.Sockets;

namespace Threadline.Desktop;

/// <summary>
/// Whether a display answers before the window library is started: without one it does not fail politely,
/// it takes the process down. A Wayland socket or an X server (its local socket, or TCP for a remote display
/// such as an SSH tunnel's) is tried with a short deadline.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The exit code of a window run that found no display.</summary>
    public const int ExitCode = 6;

    /// <summary>The line the player sees.</summary>
    public const string Line = "no display: set DISPLAY or use --headless";

    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(2);

    /// <summary>True when a display answers; otherwise <paramref name="why"/> says what was tried.</summary>
    public static bool Available(out string why) =>
        Available(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), out why);

    /// <summary>The same for the given environment (tests pass their own).</summary>
    public static bool Available(string? display, string? wayland, string? runtimeDir, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var tried = new List<string>();
        if (!string.IsNullOrWhiteSpace(wayland))
        {
            var socket = wayland.StartsWith('/') ? wayland : Path.Combine(runtimeDir ?? "", wayland);
            if (runtimeDir is not null || wayland.StartsWith('/'))
            {
                if (ConnectUnix(socket, abstractName: false)) return true;
                tried.Add($"WAYLAND_DISPLAY {wayland} does not answer");
            }
            else tried.Add("WAYLAND_DISPLAY is set but XDG_RUNTIME_DIR is not");
        }
        if (!string.IsNullOrWhiteSpace(display))
        {
            if (TryX(display.Trim())) return true;
            tried.Add($"DISPLAY {display} does not answer");
        }
        why = tried.Count == 0 ? "neither DISPLAY nor WAYLAND_DISPLAY is set" : string.Join("; ", tried);
        return false;
    }

    // "[host]:N[.screen]": a local server listens on /tmp/.X11-unix/XN (or the same name in the abstract
    // namespace), a remote one on TCP port 6000 + N.
    private static bool TryX(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int n) || n < 0 || n > 59535) return false;
        if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
        {
            var path = host.StartsWith('/') ? display[..colon] : $"/tmp/.X11-unix/X{n}";
            return ConnectUnix(path, abstractName: false) || (OperatingSystem.IsLinux() && ConnectUnix(path, abstractName: true));
        }
        try
        {
            using var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp);
            return tcp.ConnectAsync(host, 6000 + n).Wait(Deadline) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException) { return false; }
    }

    private static bool ConnectUnix(string path, bool abstractName)
    {
        if (!abstractName && !File.Exists(path)) return false;
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            var endPoint = new UnixDomainSocketEndPoint(abstractName ? "\0" + path : path);
            return s.ConnectAsync(endPoint).Wait(Deadline) && s.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException or IOException) { return false; }
    }
}
