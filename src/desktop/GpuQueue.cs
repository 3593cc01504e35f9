using System.Runtime.InteropServices;
using Raylib_cs;

namespace Threadline.Desktop;

/// <summary>
/// Hands what has been drawn so far to the graphics driver to start on now. On a software renderer the
/// pixels are only shaded once the driver is told to go (at the latest at the buffer swap), while the game's
/// thread keeps sending the rest of the frame; sending the nearest, largest part of the scene early lets
/// the renderer's threads shade it while the rest is still being sent. On a graphics card it is harmless.
/// </summary>
internal static unsafe class GpuQueue
{
    private static readonly delegate* unmanaged<void> glFlush = Resolve();

    private static delegate* unmanaged<void> Resolve()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var f))
            return (delegate* unmanaged<void>)f;
        return null;
    }

    /// <summary>Sends Raylib's pending batch, then tells the driver to start on everything sent.</summary>
    public static void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        if (glFlush != null) glFlush();
    }
}
