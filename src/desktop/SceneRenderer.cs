using System.Numerics;
using Raylib_cs;
using Threadline.Platform;
using Color = Threadline.Platform.Color;
using Mesh = Threadline.Platform.Mesh;
using Camera = Threadline.Platform.Camera;
using Texture = Threadline.Platform.Texture;
using Image = Raylib_cs.Image;

namespace Threadline.Desktop;

/// <summary>
/// Draws every mesh renderer of the loaded scenes from the main camera with one directional light.
/// Our frame is left-handed (+Z forward); Raylib's is right-handed, so world space is mirrored in Z on
/// the way in (which flips triangle winding, hence no back-face culling).
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    private readonly Dictionary<Mesh, Raylib_cs.Mesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> renderers = new();
    private readonly Shader shader;
    private Raylib_cs.Material material;
    private readonly Texture2D white;
    private readonly int locLightDir, locLightColor, locAmbient, locEmission, locViewPos, locFogColor, locFogDensity;

    public SceneRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locEmission = Raylib.GetShaderLocation(shader, "emission");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var img = Raylib.GenImageColor(2, 2, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>The number of meshes drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>The number of triangles drawn in the last frame.</summary>
    public int LastTriangleCount { get; private set; }

    public static Vector3 ToRay(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Raylib's camera for one of ours.</summary>
    public static Camera3D ToRayCamera(Camera cam)
    {
        var t = cam.Transform;
        var pos = t.Position;
        return new Camera3D
        {
            Position = ToRay(pos),
            Target = ToRay(pos + t.Forward),
            Up = ToRay(t.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    public void Draw(World world, IReadOnlyList<IDrawPass> passes)
    {
        var cam = Camera.Main;
        var bg = cam?.Background ?? new Color(0.1f, 0.1f, 0.12f);
        Raylib.ClearBackground(ToRay(bg));
        LastDrawCount = 0;
        LastTriangleCount = 0;
        if (cam is null) return;

        var light = Light.Sun;
        var lightDir = light is null ? Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f)) : light.Transform.Forward;
        var lightColor = light is null ? new Color(0.9f, 0.9f, 0.85f) : light.Color * light.Intensity;
        var ambient = light?.Ambient ?? new Color(0.35f, 0.37f, 0.42f);

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        var rc = ToRayCamera(cam);
        Raylib.BeginMode3D(rc);
        Rlgl.DisableBackfaceCulling();
        SetVec3(locLightDir, ToRay(lightDir));
        SetVec3(locLightColor, new Vector3(lightColor.R, lightColor.G, lightColor.B));
        SetVec3(locAmbient, new Vector3(ambient.R, ambient.G, ambient.B));
        SetVec3(locViewPos, rc.Position);
        SetVec3(locFogColor, new Vector3(bg.R, bg.G, bg.B));
        Raylib.SetShaderValue(shader, locFogDensity, 1f / Math.Max(50f, cam.FarClip * 0.35f), ShaderUniformDataType.Float);

        renderers.Clear();
        foreach (var scene in world.LoadedScenes)
            foreach (var root in scene.RootEntities) Collect(root);
        foreach (var r in renderers) DrawOne(r);
        foreach (var p in passes) p.Draw3D(world, rc, this);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void Collect(Entity e)
    {
        if (e.IsDestroyed || !e.ActiveInHierarchy) return;
        foreach (var c in e.Components)
            if (c is MeshRenderer mr && mr.Enabled) renderers.Add(mr);
        foreach (var child in e.Transform.Children) Collect(child.Entity);
    }

    private void DrawOne(MeshRenderer r)
    {
        var gpu = GpuMesh(r.Mesh);
        var m = r.Material;
        var tex = m.MainTexture is null ? white : GpuTexture(m.MainTexture);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRay(m.Color);
        var em = m.Emission;
        SetVec3(locEmission, new Vector3(em.R, em.G, em.B));
        var model = r.Transform.LocalToWorld * MirrorZ;
        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(model));
        LastDrawCount++;
        LastTriangleCount += gpu.TriangleCount;
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    public static Raylib_cs.Color ToRay(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private Raylib_cs.Mesh GpuMesh(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gm)) return gm;
        var rm = new Raylib_cs.Mesh(mesh.Vertices.Length, mesh.Indices.Length / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocIndices();
        mesh.Vertices.AsSpan().CopyTo(rm.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(rm.NormalsAs<Vector3>());
        mesh.Uvs.AsSpan().CopyTo(rm.TexCoordsAs<Vector2>());
        var idx = rm.IndicesAs<ushort>();
        if (mesh.Vertices.Length > ushort.MaxValue) throw new InvalidOperationException($"Mesh '{mesh.Name}' has more than 65535 vertices.");
        for (int i = 0; i < mesh.Indices.Length; i++) idx[i] = (ushort)mesh.Indices[i];
        Raylib.UploadMesh(ref rm, false);
        meshes[mesh] = rm;
        return rm;
    }

    public Texture2D GpuTexture(Texture t)
    {
        if (textures.TryGetValue(t, out var entry) && entry.Version == t.Version) return entry.Gpu;
        if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            textures[t] = (gpu, t.Version);
            return gpu;
        }
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.Gpu);
        Raylib.UnloadTexture(white);
        Raylib.UnloadShader(shader);
    }
}
