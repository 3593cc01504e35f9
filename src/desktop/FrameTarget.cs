using System.Numerics;
using Raylib_cs;
using Threadline;

namespace Threadline.Desktop;

/// <summary>
/// Where the 3D view is drawn: straight into the window when it is drawn at the window's size without
/// anti-aliasing, otherwise into a target of its own (at the render scale, four samples a pixel for MSAA)
/// that is then brought to the window through the edge filter, the sharpening upscale or a plain copy.
/// Targets are made again when the window's size or the graphics settings change, so a change shows at the
/// next frame.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private RenderTexture2D target;
    private (uint Fbo, uint Color, uint Depth) msaa;
    private int width, height, screenW, screenH;
    private bool active, multisampled;
    private Shader copy, sharpen, edge, edgeUp;
    private int sharpenTexel, edgeUpTexel;
    private Shader composite;

    /// <summary>The size the view is drawn at this frame.</summary>
    public (int Width, int Height) Size => (width, height);

    /// <summary>True when this frame's view is drawn with four samples a pixel.</summary>
    public bool Multisampled => active && multisampled;

    /// <summary>Starts the frame's 3D view; returns the size it is drawn at.</summary>
    public (int Width, int Height) Begin(GraphicsParts g, int screenWidth, int screenHeight)
    {
        screenW = Math.Max(1, screenWidth);
        screenH = Math.Max(1, screenHeight);
        float scale = Math.Clamp(g.RenderScale, GraphicsParts.MinScale, GraphicsParts.MaxScale) / 100f;
        width = Math.Max(1, (int)MathF.Round(screenW * scale));
        height = Math.Max(1, (int)MathF.Round(screenH * scale));
        bool wantMsaa = g.AntiAliasing == AntiAliasingSetting.Msaa4x && GlFramebuffers.Available;
        active = width != screenW || height != screenH || g.AntiAliasing != AntiAliasingSetting.Off;
        if (!active)
        {
            (width, height) = (screenW, screenH);
            return (width, height);
        }
        EnsureShaders();
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            ReleaseMsaa();
        }
        if (wantMsaa && msaa.Fbo == 0) msaa = GlFramebuffers.CreateMultisampled(width, height, 4);
        if (!wantMsaa) ReleaseMsaa();
        multisampled = wantMsaa && msaa.Fbo != 0;
        // A multisampled view is drawn into its own framebuffer, which has the target's size.
        Raylib.BeginTextureMode(multisampled ? target with { Id = msaa.Fbo } : target);
        // The filter a multisampled frame no longer needs; without the samples (none could be made) the edge filter stands in.
        composite = g.AntiAliasing switch
        {
            AntiAliasingSetting.Fxaa or AntiAliasingSetting.Msaa4x when !multisampled => width != screenW ? edgeUp : edge,
            _ => width != screenW && g.Upscale == UpscaleFilter.Sharp ? sharpen : copy,
        };
        return (width, height);
    }

    /// <summary>Ends the 3D view and brings it to the window.</summary>
    public void End()
    {
        if (!active) return;
        Raylib.EndTextureMode();
        if (multisampled) GlFramebuffers.Resolve(msaa.Fbo, target.Id, width, height);
        var texel = new Vector2(1f / width, 1f / height);
        if (composite.Id == edgeUp.Id) Raylib.SetShaderValue(edgeUp, edgeUpTexel, texel, ShaderUniformDataType.Vec2);
        else if (composite.Id == sharpen.Id) Raylib.SetShaderValue(sharpen, sharpenTexel, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(composite);
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screenW, screenH), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    private void EnsureShaders()
    {
        if (copy.Id != 0) return;
        copy = ShaderBuild.Load(null, PostShaders.Copy);
        sharpen = ShaderBuild.Load(null, PostShaders.Sharpen);
        edge = ShaderBuild.Load(null, PostShaders.EdgeFilter(upscale: false));
        edgeUp = ShaderBuild.Load(null, PostShaders.EdgeFilter(upscale: true));
        sharpenTexel = Raylib.GetShaderLocation(sharpen, "texel");
        edgeUpTexel = Raylib.GetShaderLocation(edgeUp, "texel");
    }

    private void ReleaseMsaa()
    {
        GlFramebuffers.Delete(msaa);
        msaa = default;
    }

    public void Dispose()
    {
        ReleaseMsaa();
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (copy.Id != 0)
        {
            Raylib.UnloadShader(copy);
            Raylib.UnloadShader(sharpen);
            Raylib.UnloadShader(edge);
            Raylib.UnloadShader(edgeUp);
        }
    }
}
