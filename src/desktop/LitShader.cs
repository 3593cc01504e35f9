using System.Numerics;
using Raylib_cs;
using Threadline.Platform;
using Color = Threadline.Platform.Color;
using Material = Threadline.Platform.Material;

namespace Threadline.Desktop;

/// <summary>One of the lit shaders with its Raylib material and the places of its settings.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader shader;
    private readonly int lightDir, lightColor, ambient, emission, viewPos, fogColor, fog, facade, facadeWall, facadeGlass, facadeLit, shadowMatrix, shadowParams, flashPos, flashColor;
    private Raylib_cs.Material material;

    public LitShader(string vertex, string fragment, bool instancedAttribute)
    {
        shader = ShaderBuild.Load(vertex, fragment);
        lightDir = Loc("lightDir");
        lightColor = Loc("lightColor");
        ambient = Loc("ambient");
        emission = Loc("emission");
        viewPos = Loc("viewPos");
        fogColor = Loc("fogColor");
        fog = Loc("fog");
        facade = Loc("facade");
        facadeWall = Loc("facadeWall");
        facadeGlass = Loc("facadeGlass");
        facadeLit = Loc("facadeLit");
        shadowMatrix = Loc("shadowMatrix");
        shadowParams = Loc("shadowParams");
        flashPos = Loc("flashPos");
        flashColor = Loc("flashColor");
        if (instancedAttribute)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>The Raylib material to draw with (its shader is this one).</summary>
    public ref Raylib_cs.Material Material => ref material;

    /// <summary>The frame's light, eye and fog.</summary>
    public void SetFrame(Vector3 rayLightDir, Color light, Color amb, Vector3 rayEye, Color sky, Vector4 fogRange)
    {
        Set(lightDir, rayLightDir);
        Set(lightColor, new Vector3(light.R, light.G, light.B));
        Set(ambient, new Vector3(amb.R, amb.G, amb.B));
        Set(viewPos, rayEye);
        Set(fogColor, new Vector3(sky.R, sky.G, sky.B));
        Raylib.SetShaderValue(shader, fog, fogRange, ShaderUniformDataType.Vec4);
    }

    /// <summary>The frame's flash of light: where (Raylib's frame) and how far it reaches in w, its colour (black for none).</summary>
    public void SetFlash(Vector4 rayPosAndRange, Vector3 color)
    {
        Raylib.SetShaderValue(shader, flashPos, rayPosAndRange, ShaderUniformDataType.Vec4);
        Set(flashColor, color);
    }

    /// <summary>
    /// The frame's shadow map: <paramref name="rayMatrix"/> takes a point of the world (in Raylib's frame, as
    /// the window library takes matrices) into the sun's view; <paramref name="parameters"/> holds the reads'
    /// spread, the push along the normal, the depth bias and where the shadows have faded out.
    /// </summary>
    public void SetShadow(Matrix4x4 rayMatrix, Vector4 parameters, Texture2D map)
    {
        if (shadowMatrix < 0) return;
        Raylib.SetShaderValueMatrix(shader, shadowMatrix, rayMatrix);
        Raylib.SetShaderValue(shader, shadowParams, parameters, ShaderUniformDataType.Vec4);
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = map;
    }

    /// <summary>
    /// The look of what is drawn next: texture, colour, emission and, for a facade, its pattern with
    /// <paramref name="cells"/> rows and columns over the texture coordinates ((1, 1) when already folded in).
    /// With <paramref name="tintPerCopy"/> the material's colour is left out: each copy brings its own.
    /// </summary>
    public void SetLook(Texture2D texture, Material m, Vector2 cells, bool tintPerCopy = false)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tintPerCopy ? Raylib_cs.Color.White : SceneRenderer.ToRay(m.Color);
        var em = m.Emission;
        Set(emission, new Vector3(em.R, em.G, em.B));
        if (m.Facade is { } f)
        {
            Raylib.SetShaderValue(shader, facade, new Vector4(1, cells.X, cells.Y, 0), ShaderUniformDataType.Vec4);
            Set(facadeWall, new Vector3(f.Wall.R, f.Wall.G, f.Wall.B));
            Set(facadeGlass, new Vector3(f.Glass.R, f.Glass.G, f.Glass.B));
            Set(facadeLit, new Vector3(f.Lit.R, f.Lit.G, f.Lit.B));
        }
        else if (facade >= 0) Raylib.SetShaderValue(shader, facade, Vector4.Zero, ShaderUniformDataType.Vec4);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(shader);
}
