using System.Runtime.InteropServices;

namespace Threadline.Desktop;

/// <summary>
/// The few OpenGL calls the window library does not offer: a framebuffer with four-sample colour and
/// depth and the blit that resolves it into a plain texture, and a depth-only framebuffer read as a shadow map.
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

    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static delegate* unmanaged<int, int, float*, void> texParameterfv;
    private static delegate* unmanaged<int, void> drawBuffer, readBuffer;

    /// <summary>
    /// A framebuffer with only a depth texture of <paramref name="size"/> squared, read through a shadow
    /// sampler (each read compares, and blends the four nearest comparisons); outside it every point is
    /// lit. Zeros when it cannot be made.
    /// </summary>
    public static (uint Fbo, uint Depth) CreateShadowMap(int size)
    {
        if (!Available || !ResolveTextureCalls()) return default;
        uint depth = Raylib_cs.Rlgl.LoadTextureDepth(size, size, false);
        if (depth == 0) return default;
        Raylib_cs.Rlgl.EnableTexture(depth);
        const int Tex2D = 0x0DE1;
        texParameteri(Tex2D, 0x884C, 0x884E); // compare mode: reference to texture
        texParameteri(Tex2D, 0x884D, 0x0203); // compare: less or equal
        texParameteri(Tex2D, 0x2801, 0x2601); // min filter linear
        texParameteri(Tex2D, 0x2800, 0x2601); // mag filter linear
        texParameteri(Tex2D, 0x2802, 0x812D); // wrap s: clamp to border
        texParameteri(Tex2D, 0x2803, 0x812D); // wrap t: clamp to border
        float* border = stackalloc float[4] { 1f, 1f, 1f, 1f };
        texParameterfv(Tex2D, 0x1004, border);
        Raylib_cs.Rlgl.DisableTexture();
        uint fbo = Raylib_cs.Rlgl.LoadFramebuffer();
        Raylib_cs.Rlgl.EnableFramebuffer(fbo);
        drawBuffer(0);
        readBuffer(0);
        Raylib_cs.Rlgl.FramebufferAttach(fbo, depth, Raylib_cs.FramebufferAttachType.Depth, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Raylib_cs.Rlgl.FramebufferComplete(fbo);
        Raylib_cs.Rlgl.DisableFramebuffer();
        if (ok) return (fbo, depth);
        Raylib_cs.Rlgl.UnloadFramebuffer(fbo);
        Raylib_cs.Rlgl.UnloadTexture(depth);
        return default;
    }

    private static bool ResolveTextureCalls()
    {
        if (texParameteri != null) return true;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return false;
        if (!NativeLibrary.TryGetExport(gl, "glTexParameteri", out var a) || !NativeLibrary.TryGetExport(gl, "glTexParameterfv", out var b)
            || !NativeLibrary.TryGetExport(gl, "glDrawBuffer", out var c) || !NativeLibrary.TryGetExport(gl, "glReadBuffer", out var d)) return false;
        texParameterfv = (delegate* unmanaged<int, int, float*, void>)b;
        drawBuffer = (delegate* unmanaged<int, void>)c;
        readBuffer = (delegate* unmanaged<int, void>)d;
        texParameteri = (delegate* unmanaged<int, int, int, void>)a;
        return true;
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
