using System.Runtime.InteropServices;

namespace Threadline.Desktop;

/// <summary>
/// The few OpenGL calls for a multisampled drawing target that the window library does not offer: a
/// framebuffer with four-sample colour and depth, and the blit that resolves it into a plain texture.
/// Found through the GL loader at first use; <see cref="Available"/> is false where they cannot be found.
/// </summary>
internal static unsafe class GlFramebuffers
{
    private const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    private const int ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    private const int FramebufferComplete = 0x8CD5, ColorBufferBit = 0x4000, Nearest = 0x2600;

    private static bool resolved;
    private static delegate* unmanaged<int, uint*, void> genFramebuffers, deleteFramebuffers, genRenderbuffers, deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> bindFramebuffer, bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> storageMultisample;
    private static delegate* unmanaged<int, int, int, uint, void> framebufferRenderbuffer;
    private static delegate* unmanaged<int, int> checkStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blit;

    /// <summary>True when the calls were found (after the window opened).</summary>
    public static bool Available
    {
        get
        {
            if (!resolved) Resolve();
            return blit != null;
        }
    }

    private static void Resolve()
    {
        resolved = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var loaderPtr)) return;
        var loader = (delegate* unmanaged<byte*, nint>)loaderPtr;
        nint Find(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* b = bytes) return loader(b);
        }
        nint[] f = [Find("glGenFramebuffers"), Find("glDeleteFramebuffers"), Find("glGenRenderbuffers"), Find("glDeleteRenderbuffers"),
            Find("glBindFramebuffer"), Find("glBindRenderbuffer"), Find("glRenderbufferStorageMultisample"),
            Find("glFramebufferRenderbuffer"), Find("glCheckFramebufferStatus"), Find("glBlitFramebuffer")];
        if (Array.IndexOf(f, 0) >= 0) return;
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)f[0];
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)f[1];
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)f[2];
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)f[3];
        bindFramebuffer = (delegate* unmanaged<int, uint, void>)f[4];
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)f[5];
        storageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)f[6];
        framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)f[7];
        checkStatus = (delegate* unmanaged<int, int>)f[8];
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)f[9];
    }

    /// <summary>A framebuffer of <paramref name="samples"/> samples a pixel, colour and depth; 0 when it cannot be made.</summary>
    public static (uint Fbo, uint Color, uint Depth) CreateMultisampled(int width, int height, int samples)
    {
        if (!Available) return default;
        uint fbo, color, depth;
        genFramebuffers(1, &fbo);
        genRenderbuffers(1, &color);
        genRenderbuffers(1, &depth);
        bindRenderbuffer(Renderbuffer, color);
        storageMultisample(Renderbuffer, samples, Rgba8, width, height);
        bindRenderbuffer(Renderbuffer, depth);
        storageMultisample(Renderbuffer, samples, DepthComponent24, width, height);
        bindRenderbuffer(Renderbuffer, 0);
        bindFramebuffer(Framebuffer, fbo);
        framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        framebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, depth);
        bool ok = checkStatus(Framebuffer) == FramebufferComplete;
        bindFramebuffer(Framebuffer, 0);
        var made = (fbo, color, depth);
        if (ok) return made;
        Delete(made);
        return default;
    }

    /// <summary>Resolves the multisampled framebuffer's colour into <paramref name="to"/> (same size).</summary>
    public static void Resolve(uint from, uint to, int width, int height)
    {
        bindFramebuffer(ReadFramebuffer, from);
        bindFramebuffer(DrawFramebuffer, to);
        blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        bindFramebuffer(Framebuffer, 0);
    }

    public static void Delete((uint Fbo, uint Color, uint Depth) target)
    {
        if (target.Fbo == 0 || !Available) return;
        uint fbo = target.Fbo, color = target.Color, depth = target.Depth;
        deleteFramebuffers(1, &fbo);
        deleteRenderbuffers(1, &color);
        deleteRenderbuffers(1, &depth);
    }
}
