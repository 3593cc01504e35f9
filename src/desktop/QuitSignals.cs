using System.Runtime.InteropServices;

namespace Threadline.Desktop;

/// <summary>
/// A request to quit from outside the window (SIGTERM at logout or shutdown, SIGINT from Ctrl+C in a
/// terminal, SIGHUP when the terminal closes) ends the run as closing the window does: the frame loop stops,
/// the last changes are saved and the lock is let go. A second request while the first is handled is
/// left to the system's default, so a game that does not stop can still be ended.
/// </summary>
internal static class QuitSignals
{
    private static int requested;
    private static readonly List<PosixSignalRegistration> registrations = new();

    /// <summary>True once a quit was requested.</summary>
    public static bool Requested => Volatile.Read(ref requested) != 0;

    /// <summary>Starts listening (once per process).</summary>
    public static void Listen()
    {
        if (registrations.Count > 0 || OperatingSystem.IsWindows()) return;
        foreach (var sig in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            registrations.Add(PosixSignalRegistration.Create(sig, OnSignal));
    }

    private static void OnSignal(PosixSignalContext context)
    {
        // The first request stops the loop; a later one takes the system's way (the process ends at once).
        if (Interlocked.Exchange(ref requested, 1) == 0) context.Cancel = true;
    }
}
