using System.Runtime.InteropServices;

namespace Threadline.Desktop;

/// <summary>
/// A connection of the game's own to the X server, opened before the window library starts and held until its
/// window is open.
/// </summary>
/// <remarks>
/// Two reasons it is a real X connection and not a look at the server's socket. The window library cannot fail
/// politely: when it cannot open the display (refused, not authorised, not there) it carries on into OpenGL
/// with no functions loaded and the process dies on a null pointer. Only Xlib itself, with the same DISPLAY and
/// XAUTHORITY, tells for certain whether it will get in. And an X server with no clients (Xvfb, as CI and
/// headless boxes run it) resets itself when its last client leaves: a probe that connected and hung up just
/// before the window library connected made that library's own connection land in the reset, and fail, about
/// one start in four. Held open, this connection keeps the server's client count above zero until the
/// window's own connection is made.
/// </remarks>
internal sealed unsafe class X11Connection : IDisposable
{
    /// <summary>The library the window library's X11 side loads itself (so this is the same copy).</summary>
    public const string Library = "libX11.so.6";

    // The OpenGL libraries the window library looks for on X11, in its order.
    private static readonly string[] GlLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private nint display;

    private X11Connection(nint display, delegate* unmanaged<nint, int> closeDisplay, bool hasGlx)
    {
        this.display = display;
        this.closeDisplay = closeDisplay;
        HasGlx = hasGlx;
    }

    /// <summary>Whether the server offers OpenGL (the GLX extension) and an OpenGL library is there to use it.</summary>
    public bool HasGlx { get; }

    /// <summary>
    /// Opens <paramref name="name"/> as Xlib does for the window library; null when it cannot, with
    /// <paramref name="why"/> saying so. A remote display that does not answer within <paramref name="deadline"/>
    /// counts as not answering (a local one is waited for, as the window library would wait).
    /// </summary>
    public static X11Connection? Open(string name, TimeSpan? deadline, out string why)
    {
        why = "";
        if (!NativeLibrary.TryLoad(Library, out var lib))
        {
            why = $"the X11 library ({Library}) is not installed";
            return null;
        }
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query))
        {
            why = $"the X11 library ({Library}) lacks the functions every X11 program uses";
            return null;
        }
        // The window library calls this before its first Xlib call; an older Xlib wants it before any call at all.
        if (NativeLibrary.TryGetExport(lib, "XInitThreads", out var initThreads)) ((delegate* unmanaged<int>)initThreads)();

        var opening = Task.Factory.StartNew(() => OpenDisplay(open, name), TaskCreationOptions.LongRunning);
        if (deadline is { } limit && !opening.Wait(limit))
        {
            why = $"DISPLAY {name} does not answer within {limit.TotalSeconds:0} s";
            return null;
        }
        nint display = opening.Result;
        if (display == 0)
        {
            why = $"DISPLAY {name} does not answer or refuses the connection";
            return null;
        }
        bool glx = HasExtension(query, display, "GLX") && GlLibraries.Any(l => NativeLibrary.TryLoad(l, out _));
        return new X11Connection(display, (delegate* unmanaged<nint, int>)close, glx);
    }

    private static nint OpenDisplay(nint open, string name)
    {
        var text = Marshal.StringToCoTaskMemUTF8(name);
        try { return ((delegate* unmanaged<nint, nint>)open)(text); }
        finally { Marshal.FreeCoTaskMem(text); }
    }

    private static bool HasExtension(nint query, nint display, string extension)
    {
        var text = Marshal.StringToCoTaskMemUTF8(extension);
        try
        {
            int opcode, firstEvent, firstError;
            return ((delegate* unmanaged<nint, nint, int*, int*, int*, int>)query)(display, text, &opcode, &firstEvent, &firstError) != 0;
        }
        finally { Marshal.FreeCoTaskMem(text); }
    }

    /// <summary>Hangs up (once the window's own connection is made, the server no longer resets).</summary>
    public void Dispose()
    {
        if (display == 0) return;
        closeDisplay(display);
        display = 0;
    }
}
