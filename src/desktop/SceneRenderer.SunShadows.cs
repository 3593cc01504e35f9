using System.Numerics;
using Raylib_cs;
using Threadline;
using Threadline.Platform;
using Mesh = Threadline.Platform.Mesh;

namespace Threadline.Desktop;

// The sun's shadow map: before the view, everything that stands in a square round the part of the city in
// front of the eye (the buildings' batches, figures, cars, props) is drawn from the sun into a depth
// texture, which the lit shaders then read to know how much of the sun each point sees. One map, square
// in the sun's view, its texels fixed to the world (the square moves a whole texel at a time) so the
// edges do not crawl as the camera moves.
internal sealed unsafe partial class SceneRenderer
{
    private (uint Fbo, uint Depth) shadowMap;
    private int shadowSize;
    private bool shadowFailed;
    private Shader depthShader, depthInstancedShader;
    private Raylib_cs.Material depthMaterial, depthInstancedMaterial;
    private Matrix4x4 shadowRayMatrix;
    private Vector4 shadowParams;

    private struct CasterItem
    {
        public Mesh Mesh;
        public int MeshId;
        public Matrix4x4 Model; // Raylib's layout
    }

    private CasterItem[] casters = new CasterItem[512];
    private int casterCount;
    private static readonly Comparison<CasterItem> CasterOrder = (a, b) => a.MeshId.CompareTo(b.MeshId);

    /// <summary>The shadow map's side in texels and the half-width of the square it covers, metres.</summary>
    public static (int Size, float Half) ShadowExtent(Shaders.ShadowReads reads) =>
        reads == Shaders.ShadowReads.Fine ? (2048, 48f) : (1024, 36f);

    /// <summary>Draws the frame's shadow map; false when there is none (blob shadows are drawn instead).</summary>
    private bool DrawShadowMap(World world, TransformSnapshot? snapshot, float alpha, Vector3 eye, Quaternion rot, Vector3 lightDir, Shaders.ShadowReads reads)
    {
        if (reads == Shaders.ShadowReads.None || shadowFailed) return false;
        var (size, half) = ShadowExtent(reads);
        if (shadowMap.Fbo == 0 || shadowSize != size)
        {
            ReleaseShadowMap();
            shadowMap = GlFramebuffers.CreateShadowMap(size);
            shadowSize = size;
            if (shadowMap.Fbo == 0) { shadowFailed = true; return false; }
            if (depthShader.Id == 0)
            {
                depthShader = ShaderBuild.Load(Shaders.DepthVertex, Shaders.DepthFragment);
                depthInstancedShader = ShaderBuild.Load(Shaders.DepthInstancedVertex, Shaders.DepthFragment);
                depthInstancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthInstancedShader, "instanceTransform");
                depthMaterial = Raylib.LoadMaterialDefault();
                depthMaterial.Shader = depthShader;
                depthInstancedMaterial = Raylib.LoadMaterialDefault();
                depthInstancedMaterial.Shader = depthInstancedShader;
            }
        }

        // The square sits ahead of the eye, where most of what is seen near enough to show a shadow is.
        var ahead = Vector3.Transform(Maths.Forward, rot) with { Y = 0 };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.Zero;
        var centre = ToRay(eye + ahead * (half * 0.45f));
        var sun = Vector3.Normalize(ToRay(lightDir));
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(centre - sun * 300f, centre, up);
        float texel = 2f * half / size;
        var inLight = Vector3.Transform(centre, view);
        view *= Matrix4x4.CreateTranslation(MathF.Round(inLight.X / texel) * texel - inLight.X, MathF.Round(inLight.Y / texel) * texel - inLight.Y, 0f);
        var proj = Ortho(half, 1f, 700f);
        var viewProj = view * proj;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(shadowMap.Fbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        var mirror = Matrix4x4.Transpose(MirrorZ);
        for (int i = 0; i < batches.Count; i++)
        {
            var (b, gpu) = batches[i];
            if (b.Flat || !b.Intact || !InSquare(view, half, ToRay((b.Mesh.BoundsMin + b.Mesh.BoundsMax) * 0.5f), (b.Mesh.BoundsMax - b.Mesh.BoundsMin).Length() * 0.5f)) continue;
            Raylib.DrawMesh(gpu, depthMaterial, mirror);
            LastDrawCount++;
            LastTriangleCount += gpu.TriangleCount;
        }
        CollectCasters(world, snapshot, alpha, view, half);
        DrawCasters();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);

        shadowRayMatrix = Matrix4x4.Transpose(viewProj);
        float spread = reads == Shaders.ShadowReads.Fine ? 1.25f / size : 0f;
        // The push along the normal is about a texel and a half; the depth bias 12 cm of the map's 699 m of depth (the bilinear reads span more than a texel of a slope).
        shadowParams = new Vector4(spread, texel * 1.5f, 0.12f / 699f, half * 0.95f);
        return true;
    }

    private Texture2D ShadowTexture => new() { Id = shadowMap.Depth, Width = shadowSize, Height = shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    // OpenGL's orthographic projection of a square of half-width h, depths n to f (right-handed, row vectors).
    private static Matrix4x4 Ortho(float h, float n, float f) => new(
        1f / h, 0, 0, 0,
        0, 1f / h, 0, 0,
        0, 0, -2f / (f - n), 0,
        0, 0, -(f + n) / (f - n), 1);

    private static bool InSquare(in Matrix4x4 view, float half, Vector3 rayCentre, float radius)
    {
        var p = Vector3.Transform(rayCentre, view);
        return MathF.Abs(p.X) <= half + radius && MathF.Abs(p.Y) <= half + radius;
    }

    private void CollectCasters(World world, TransformSnapshot? snapshot, float alpha, in Matrix4x4 view, float half)
    {
        casterCount = 0;
        var renderers = EnabledSet<MeshRenderer>.Of(world).Items;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.batched || !r.CastShadows || !r.IsActiveAndEnabled || r.Material.Color.A < 0.999f) continue;
            var mesh = r.Mesh;
            if (mesh.Indices.Length == 0) continue;
            var model = snapshot is null ? r.Transform.LocalToWorld : snapshot.WorldMatrix(r, alpha);
            var local = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            float scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(), MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
            float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
            if (!InSquare(view, half, ToRay(Vector3.Transform(local, model)), radius)) continue;
            // A shadow's outline needs fewer faces than the part itself.
            mesh = Lod(mesh, TinyLodPixels);
            if (casterCount == casters.Length) Array.Resize(ref casters, casters.Length * 2);
            ref var c = ref casters[casterCount++];
            c.Mesh = mesh;
            c.MeshId = GpuMesh(mesh).Id;
            c.Model = Matrix4x4.Transpose(model * MirrorZ);
        }
        CollectDebrisCasters(view, half);
        casters.AsSpan(0, casterCount).Sort(CasterOrder);
    }

    private void DrawCasters()
    {
        int i = 0;
        while (i < casterCount)
        {
            int end = i + 1;
            while (end < casterCount && casters[end].MeshId == casters[i].MeshId) end++;
            var gpu = GpuMesh(casters[i].Mesh).Gpu;
            int n = end - i;
            if (n == 1) Raylib.DrawMesh(gpu, depthMaterial, casters[i].Model);
            else
            {
                if (instances.Length < n) instances = new Matrix4x4[Math.Max(n, instances.Length * 2)];
                for (int k = 0; k < n; k++) instances[k] = casters[i + k].Model;
                fixed (Matrix4x4* p = instances) Raylib.DrawMeshInstanced(gpu, depthInstancedMaterial, p, n);
            }
            LastDrawCount++;
            LastTriangleCount += gpu.TriangleCount * n;
            i = end;
        }
        Array.Clear(casters, 0, casterCount);
    }

    // The shadows the settings asked for when last drawn: what another setting needed is let go when they change.
    private Shaders.ShadowReads settingReads;

    /// <summary>
    /// Lets go of what shadows other than <paramref name="reads"/> needed: the shadow map (16 MB of depth at
    /// Fine, 4 MB at Soft) and the lit shaders that read it. The first start's probe draws High and Medium
    /// before it settles, often, on Low; a player who turns the shadows down is not kept paying for them either.
    /// The unshadowed set stays: it draws whenever there is no camera or no map.
    /// </summary>
    private void DropOtherShadowWork(Shaders.ShadowReads reads)
    {
        settingReads = reads;
        if (reads == Shaders.ShadowReads.None) ReleaseShadowMap();
        for (int i = 1; i < singles.Length; i++)
        {
            if (i == (int)reads) continue;
            if (ReferenceEquals(single, singles[i])) single = singles[0]!;
            if (ReferenceEquals(instanced, instanceds[i])) instanced = instanceds[0]!;
            singles[i]?.Dispose(); singles[i] = null;
            instanceds[i]?.Dispose(); instanceds[i] = null;
        }
    }

    private void ReleaseShadowMap()
    {
        if (shadowMap.Fbo == 0) return;
        Rlgl.UnloadFramebuffer(shadowMap.Fbo);
        Rlgl.UnloadTexture(shadowMap.Depth);
        shadowMap = default;
    }

    private void ReleaseShadowShaders()
    {
        ReleaseShadowMap();
        if (depthShader.Id == 0) return;
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(depthInstancedShader);
    }
}
