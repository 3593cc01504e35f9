using System.Numerics;
using Raylib_cs;
using Threadline;
using Threadline.Platform;
using Color = Threadline.Platform.Color;
using Mesh = Threadline.Platform.Mesh;
using Camera = Threadline.Platform.Camera;
using Material = Threadline.Platform.Material;

namespace Threadline.Desktop;

/// <summary>
/// Draws the loaded scenes from the main camera with one directional light: the merged static batches, then
/// every other shown renderer, placed between the last two game frames (see <see cref="TransformSnapshot"/>),
/// left out when outside the view or lost in the fog, and drawn as one instanced call per mesh and look.
/// Our frame is left-handed (+Z forward); Raylib's is right-handed, so world space is mirrored in Z on
/// the way in (which flips triangle winding, hence no back-face culling).
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>Where the fog starts, as a share of the draw distance (where it is full and drawing stops).</summary>
    public const float FogStartShare = 30f / 190f;

    /// <summary>This frame's fog: it starts this far from the eye and is full at <see cref="FogEnd"/>, where drawing stops.</summary>
    public float FogStart { get; private set; } = 30f;

    /// <inheritdoc cref="FogStart"/>
    public float FogEnd { get; private set; } = 190f;

    /// <summary>Fog thins out from this height to <see cref="FogTop"/>, so the clouds stay clear.</summary>
    public const float FogHeight = 70f, FogTop = 105f;

    // The lit shaders by how they read the sun's shadows (made on first use), and the frame's pair.
    private readonly LitShaderSet?[] singles = new LitShaderSet?[3], instanceds = new LitShaderSet?[3];
    private LitShaderSet single, instanced;
    private readonly Texture2D white;
    private DrawItem[] items = new DrawItem[1024];
    private Matrix4x4[] instances = new Matrix4x4[256];
    private int itemCount;
    private Threadline.Platform.Scene? batchedScene;
    private readonly Func<GraphicsParts, GraphicsParts> graphicsOf;
    private readonly FrameTarget frame = new();

    /// <param name="graphicsOf">The graphics to draw with, given the player's (the command line may set some for the run).</param>
    public SceneRenderer(Func<GraphicsParts, GraphicsParts>? graphicsOf = null)
    {
        this.graphicsOf = graphicsOf ?? (g => g);
        single = singles[0] = new LitShaderSet(Shaders.LitVertex, instancedAttribute: false);
        instanced = instanceds[0] = new LitShaderSet(Shaders.InstancedVertex, instancedAttribute: true);
        var img = Raylib.GenImageColor(2, 2, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        shadowDot = LoadShadowDot();
    }

    /// <summary>The graphics the last frame was drawn with.</summary>
    public GraphicsParts Graphics { get; private set; } = GraphicsParts.Of(GraphicsQuality.High);

    /// <summary>The last frame's graphics in words, for the benchmark's report.</summary>
    public string Describe()
    {
        var g = Graphics;
        var (w, h) = frame.Size;
        return $"quality {g.Preset().ToString().ToLowerInvariant()} (shadows {g.Shadows}, effects {g.Effects}, draw distance {g.DistanceMetres:0} m, "
            + $"anti-aliasing {g.AntiAliasing}{(g.AntiAliasing == AntiAliasingSetting.Msaa4x && !frame.Multisampled ? " unavailable, edge filter instead" : "")}, "
            + $"render scale {g.RenderScale} % = {w}x{h}, upscale {g.Upscale})";
    }

    /// <summary>The draw calls of the last frame's meshes (batches, instanced groups, single meshes, the shadows' batch).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>How far between the last two game frames the frame being drawn is (1: as things are now).</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The snapshot the frame is drawn from, or null when things are drawn as they are.</summary>
    public TransformSnapshot? Snapshot { get; private set; }

    /// <summary>The number of triangles drawn in the last frame.</summary>
    public int LastTriangleCount { get; private set; }

    public static Vector3 ToRay(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Raylib's camera for one of ours.</summary>
    public static Camera3D ToRayCamera(Camera cam) => ToRayCamera(cam, cam.Transform.Position, cam.Transform.Rotation);

    /// <summary>Raylib's camera for one of ours placed at <paramref name="pos"/>, turned by <paramref name="rot"/>.</summary>
    public static Camera3D ToRayCamera(Camera cam, Vector3 pos, Quaternion rot) => new()
    {
        Position = ToRay(pos),
        Target = ToRay(pos + Vector3.Transform(Maths.Forward, rot)),
        Up = ToRay(Vector3.Transform(Maths.Up, rot)),
        FovY = cam.FieldOfView,
        Projection = CameraProjection.Perspective,
    };

    /// <summary>Draws the frame <paramref name="alpha"/> of the way from the last game frame's start to its end (1: as it is now).</summary>
    /// <remarks><paramref name="view"/>, when given, is where the view is drawn from in place of the main camera's place (the replay theatre's free camera).</remarks>
    public void Draw(World world, IReadOnlyList<IDrawPass> passes, float alpha = 1f, (Vector3 Position, Quaternion Rotation)? view = null)
    {
        var g = graphicsOf(SettingsStore.Of(world).Current.Graphics);
        Graphics = g;
        debris = DebrisField.Of(world);
        debris.Detail = g.Effects == EffectsQuality.Low ? LowDetail : 1f;
        FogEnd = g.DistanceMetres;
        FogStart = FogEnd * FogStartShare;
        LastDrawCount = 0;
        LastTriangleCount = 0;
        var cam = Camera.Main;
        var snapshot = world.Get<TransformSnapshot>();
        var (eye, rot) = cam is null ? default : snapshot?.CameraPose(cam, alpha) ?? (cam.Transform.Position, cam.Transform.Rotation);
        if (cam is not null && view is { } v) (eye, rot) = v;
        if (snapshot is null) alpha = 1f;
        Alpha = alpha;
        Snapshot = snapshot;
        var light = Light.Sun;
        var lightDir = light is null ? Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f)) : light.Transform.Forward;
        var reads = g.Shadows switch { ShadowQuality.Soft => Shaders.ShadowReads.Soft, ShadowQuality.Fine => Shaders.ShadowReads.Fine, _ => Shaders.ShadowReads.None };
        if (reads != settingReads) DropOtherShadowWork(reads);
        if (cam is not null)
        {
            PrepareBatches(world);
            if (!DrawShadowMap(world, snapshot, alpha, eye, rot, lightDir, reads)) reads = Shaders.ShadowReads.None;
        }
        else reads = Shaders.ShadowReads.None;
        SunShadows = reads != Shaders.ShadowReads.None;
        int r = (int)reads;
        single = singles[r] ??= new LitShaderSet(Shaders.LitVertex, instancedAttribute: false, reads);
        instanced = instanceds[r] ??= new LitShaderSet(Shaders.InstancedVertex, instancedAttribute: true, reads);

        var (_, viewHeight) = frame.Begin(g, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        try { DrawView(world, passes, cam, snapshot, alpha, eye, rot, light, lightDir, viewHeight); }
        finally { frame.End(); }
    }

    /// <summary>True when the last frame was drawn with the sun's shadow map (else with blob shadows).</summary>
    public bool SunShadows { get; private set; }

    private void DrawView(World world, IReadOnlyList<IDrawPass> passes, Camera? cam, TransformSnapshot? snapshot, float alpha, Vector3 eye, Quaternion rot, Light? light, Vector3 lightDir, int viewHeight)
    {
        var bg = cam?.Background ?? new Color(0.1f, 0.1f, 0.12f);
        Raylib.ClearBackground(ToRay(bg));
        if (cam is null) return;
        var lightColor = light is null ? new Color(0.9f, 0.9f, 0.85f) : light.Color * light.Intensity;
        var ambient = light?.Ambient ?? new Color(0.35f, 0.37f, 0.42f);

        float far = MathF.Min(cam.FarClip, MathF.Max(FogEnd, cam.NearClip + 1f));
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        var rc = ToRayCamera(cam, eye, rot);
        var frustum = new ViewFrustum(eye, rot, cam.FieldOfView, cam.Aspect, cam.NearClip, cam.FarClip);
        var view = new View(frustum, eye, far, viewHeight * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * Maths.Deg2Rad));
        Raylib.BeginMode3D(rc);
        Rlgl.DisableBackfaceCulling();
        var fog = new Vector4(FogStart, FogEnd, FogHeight, FogTop);
        single.SetFrame(ToRay(lightDir), lightColor, ambient, rc.Position, bg, fog);
        instanced.SetFrame(ToRay(lightDir), lightColor, ambient, rc.Position, bg, fog);
        var (flashAt, flashColor) = Flash(world, view);
        single.SetFlash(flashAt, flashColor);
        instanced.SetFlash(flashAt, flashColor);
        if (SunShadows)
        {
            single.SetShadow(shadowRayMatrix, shadowParams, ShadowTexture);
            instanced.SetShadow(shadowRayMatrix, shadowParams, ShadowTexture);
        }

        DrawBatches(view, flat: false);
        // The standing batches are most of what covers the screen: the renderer shades them while the rest is sent.
        GpuQueue.Submit();
        Collect(world, snapshot, alpha, view);
        DrawItems();
        GpuQueue.Submit();
        DrawBatches(view, flat: true);
        if (cam.Background.A > 0.5f) DrawSky(rc, cam.Aspect, cam.NearClip, far, bg, ToRay(lightDir), lightColor);
        // With the sun's shadows the blobs stay, fainter: the dark where a car or a figure meets the ground.
        DrawShadows(world, snapshot, alpha, view, SunShadows ? 0.45f : 1f);
        for (int i = 0; i < passes.Count; i++) passes[i].Draw3D(world, rc, this);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>The brightest flash of light in view, as the lit shaders take it (none with the effects low).</summary>
    private (Vector4 At, Vector3 Color) Flash(World world, in View view)
    {
        var none = (new Vector4(0, -1000, 0, 1), Vector3.Zero);
        if (Graphics.Effects == EffectsQuality.Low) return none;
        var flashes = EnabledSet<LightFlash>.Of(world).Items;
        LightFlash? best = null;
        float strongest = 0.01f;
        for (int i = 0; i < flashes.Count; i++)
        {
            var f = flashes[i];
            if (!f.IsActiveAndEnabled || f.Strength <= strongest || !view.Sees(f.Transform.Position, f.Range)) continue;
            best = f;
            strongest = f.Strength;
        }
        if (best is null) return none;
        var p = ToRay(best.Transform.Position);
        var c = best.Color;
        float k = 2.5f * strongest;
        return (new Vector4(p, best.Range), new Vector3(c.R * k, c.G * k, c.B * k));
    }

    /// <summary>What the frame sees: the frustum, the eye, how far drawing reaches and pixels per unit of size at one metre.</summary>
    private readonly record struct View(ViewFrustum Frustum, Vector3 Eye, float Far, float PixelsPerMetre)
    {
        /// <summary>True when a sphere is in view and not wholly lost in the fog (what reaches above the fog's height stays: the fog thins out upward).</summary>
        public bool Sees(Vector3 centre, float radius)
        {
            if (!Frustum.Sees(centre, radius)) return false;
            if (centre.Y + radius > FogHeight) return true;
            return Vector3.DistanceSquared(centre, Eye) < (Far + radius) * (Far + radius);
        }

        public bool Sees(Vector3 min, Vector3 max) => Sees((min + max) * 0.5f, (max - min).Length() * 0.5f);
    }

    public static Raylib_cs.Color ToRay(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        ReleaseBatches();
        ReleaseGpu();
        frame.Dispose();
        Raylib.UnloadTexture(white);
        Raylib.UnloadTexture(shadowDot);
        ReleaseShadowShaders();
        ReleaseSky();
        foreach (var set in singles) set?.Dispose();
        foreach (var set in instanceds) set?.Dispose();
    }
}
