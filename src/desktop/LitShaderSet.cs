using System.Numerics;
using Raylib_cs;
using Threadline.Platform;
using Color = Threadline.Platform.Color;
using Material = Threadline.Platform.Material;

namespace Threadline.Desktop;

/// <summary>The lit shader for each kind of surface (plain, textured, facade), drawing one mesh at a time or many copies at once, with the sun's shadows read one way.</summary>
internal sealed class LitShaderSet : IDisposable
{
    private readonly LitShader plain, textured, facade;

    public LitShaderSet(string vertex, bool instancedAttribute, Shaders.ShadowReads shadows = Shaders.ShadowReads.None)
    {
        var v = Shaders.Vertex(vertex, shadows != Shaders.ShadowReads.None);
        plain = new LitShader(v, Shaders.LitFragment(Shaders.Surface.Plain, shadows), instancedAttribute);
        textured = new LitShader(v, Shaders.LitFragment(Shaders.Surface.Textured, shadows), instancedAttribute);
        facade = new LitShader(v, Shaders.LitFragment(Shaders.Surface.Facade, shadows), instancedAttribute);
    }

    /// <summary>The frame's flash of light, for every shader of the set.</summary>
    public void SetFlash(Vector4 rayPosAndRange, Vector3 color)
    {
        plain.SetFlash(rayPosAndRange, color);
        textured.SetFlash(rayPosAndRange, color);
        facade.SetFlash(rayPosAndRange, color);
    }

    /// <summary>The frame's shadow map, for every shader of the set.</summary>
    public void SetShadow(Matrix4x4 rayMatrix, Vector4 parameters, Texture2D map)
    {
        plain.SetShadow(rayMatrix, parameters, map);
        textured.SetShadow(rayMatrix, parameters, map);
        facade.SetShadow(rayMatrix, parameters, map);
    }

    /// <summary>The shader for a surface of look <paramref name="m"/> drawn with <paramref name="texture"/> (<paramref name="white"/>: none).</summary>
    public LitShader For(Material m, Texture2D texture, Texture2D white) =>
        m.Facade is not null ? facade : texture.Id != white.Id ? textured : plain;

    /// <summary>The frame's light, eye and fog, for every shader of the set.</summary>
    public void SetFrame(Vector3 rayLightDir, Color light, Color amb, Vector3 rayEye, Color sky, Vector4 fogRange)
    {
        plain.SetFrame(rayLightDir, light, amb, rayEye, sky, fogRange);
        textured.SetFrame(rayLightDir, light, amb, rayEye, sky, fogRange);
        facade.SetFrame(rayLightDir, light, amb, rayEye, sky, fogRange);
    }

    public void Dispose()
    {
        plain.Dispose();
        textured.Dispose();
        facade.Dispose();
    }
}
