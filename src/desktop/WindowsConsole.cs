using System.Runtime.InteropServices;

namespace Threadline.Desktop;

/// <summary>
/// On Windows the game is built as a windowed program, which has no console of its own: started from a
/// terminal it takes that terminal's console, so --help, --version and its error lines show there. Started
/// from the desktop there is no such console and nothing opens. Elsewhere this does nothing.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output already sent to a file or a pipe keeps going there.
        if (Redirected()) return;
        _ = AttachConsole(AttachParentProcess);
    }

    private static bool Redirected()
    {
        const int stdOutput = -11;
        var handle = GetStdHandle(stdOutput);
        return handle != IntPtr.Zero && handle != new IntPtr(-1);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);
}
