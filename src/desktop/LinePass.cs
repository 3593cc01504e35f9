using System.Numerics;
using Raylib_cs;
using Threadline.Platform;
using Camera = Threadline.Platform.Camera;

namespace Threadline.Desktop;

/// <summary>
/// Draws every line strip as a band that faces the camera: at each point the band runs across the line and
/// across the view, so it reads as a ribbon of the given width from any angle, with no gaps at the bends.
/// Width and colour are blended from the first point to the last. A lit line (the web) is shaded as a round
/// cord, bright along the side the sun falls on and dark along the other; an additive one (a beam) adds its
/// light, inside a fainter halo when it has a glow.
/// </summary>
internal sealed class LinePass : IDrawPass
{
    private Vector3[] points = new Vector3[64], sides = new Vector3[64];

    public int Order => 10;

    public void Draw3D(World world, Camera3D camera, SceneRenderer scene)
    {
        var set = world.Get<LineRendererSet>();
        var cam = Camera.Main;
        if (set is null || cam is null || set.Lines.Count == 0) return;
        var eye = scene.Snapshot is { } snap ? snap.CameraPose(cam, scene.Alpha).Position : cam.Transform.Position;
        var sun = Light.Sun;
        var toSun = sun is null ? Vector3.Normalize(new Vector3(-0.4f, 1f, -0.3f)) : -sun.Transform.Forward;
        var ambient = sun?.Ambient ?? new Threadline.Platform.Color(0.4f, 0.42f, 0.48f);
        var sunColor = sun is null ? new Threadline.Platform.Color(0.9f, 0.9f, 0.85f) : sun.Color * sun.Intensity;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var lines = set.Lines;
        for (int pass = 0; pass < 2; pass++)
        {
            // Covering lines first, then those that add their light.
            if (pass == 1) Raylib.BeginBlendMode(BlendMode.Additive);
            for (int i = 0; i < lines.Count; i++)
                if (lines[i] is { IsActiveAndEnabled: true, PositionCount: >= 2 } line && line.Additive == (pass == 1))
                    DrawLine(line, eye, scene, toSun, ambient, sunColor);
            if (pass == 1)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // The points between the last two game frames, as the meshes are drawn (the web stays on the hero's hand).
    private static Vector3 At(LineRenderer line, int i, SceneRenderer scene) =>
        scene.Snapshot is { } s ? s.LinePoint(line, i, scene.Alpha) : line.WorldPosition(i);

    private void DrawLine(LineRenderer line, Vector3 eye, SceneRenderer scene, Vector3 toSun, Threadline.Platform.Color ambient, Threadline.Platform.Color sunColor)
    {
        int n = line.PositionCount;
        if (points.Length < n) { points = new Vector3[n * 2]; sides = new Vector3[n * 2]; }
        for (int i = 0; i < n; i++) points[i] = At(line, i, scene);
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var tangent = points[Math.Min(n - 1, i + 1)] - points[Math.Max(0, i - 1)];
            var side = Vector3.Cross(tangent, eye - p);
            float len = side.Length();
            sides[i] = len > 1e-6f ? side / len : Vector3.Zero;
        }
        Rlgl.Begin(DrawMode.Triangles);
        if (line.Glow > 0f) Band(line, n, line.Glow, 0.3f, eye, default, default, default, lit: false);
        if (line.Lit) Band(line, n, 1f, 1f, eye, toSun, ambient, sunColor, lit: true);
        else Band(line, n, 1f, 1f, eye, default, default, default, lit: false);
        Rlgl.End();
    }

    // The band at <paramref name="widthScale"/> times the line's width, in two halves that meet along the
    // line's middle. Lit, each edge and the middle take the light of a cord's surface facing that way
    // (the edges across the view, the middle towards the eye).
    private void Band(LineRenderer line, int n, float widthScale, float alphaScale, Vector3 eye, Vector3 toSun, Threadline.Platform.Color ambient, Threadline.Platform.Color sun, bool lit)
    {
        for (int i = 0; i < n - 1; i++)
        {
            float t0 = (float)i / (n - 1), t1 = (float)(i + 1) / (n - 1);
            var c0 = line.ColorAt(t0);
            var c1 = line.ColorAt(t1);
            float h0 = line.WidthAt(t0) * 0.5f * widthScale, h1 = line.WidthAt(t1) * 0.5f * widthScale;
            var a = points[i];
            var b = points[i + 1];
            var s0 = sides[i];
            var s1 = sides[i + 1];
            var (l0, m0, r0) = lit ? Shades(c0, s0, Vector3.Normalize(eye - a), toSun, ambient, sun) : Flat(c0, alphaScale);
            var (l1, m1, r1) = lit ? Shades(c1, s1, Vector3.Normalize(eye - b), toSun, ambient, sun) : Flat(c1, alphaScale);
            bool halo = alphaScale < 1f; // a halo fades to nothing at its edges
            Quad(a - s0 * h0, a, b, b - s1 * h1, Edge(l0, halo), m0, m1, Edge(l1, halo));
            Quad(a, a + s0 * h0, b + s1 * h1, b, m0, Edge(r0, halo), Edge(r1, halo), m1);
        }
    }

    private static Raylib_cs.Color Edge(Raylib_cs.Color c, bool fade) => fade ? new Raylib_cs.Color(c.R, c.G, c.B, (byte)0) : c;

    private static (Raylib_cs.Color, Raylib_cs.Color, Raylib_cs.Color) Flat(Threadline.Platform.Color c, float alpha)
    {
        var r = SceneRenderer.ToRay(new Threadline.Platform.Color(c.R, c.G, c.B, c.A * alpha));
        return (r, r, r);
    }

    private static (Raylib_cs.Color, Raylib_cs.Color, Raylib_cs.Color) Shades(Threadline.Platform.Color c, Vector3 side, Vector3 toEye, Vector3 toSun, Threadline.Platform.Color ambient, Threadline.Platform.Color sun)
    {
        Raylib_cs.Color Lit(Vector3 normal)
        {
            float d = MathF.Max(0f, Vector3.Dot(normal, toSun));
            return SceneRenderer.ToRay(new Threadline.Platform.Color(
                MathF.Min(1f, c.R * (ambient.R + sun.R * d)), MathF.Min(1f, c.G * (ambient.G + sun.G * d)), MathF.Min(1f, c.B * (ambient.B + sun.B * d)), c.A));
        }
        return (Lit(-side), Lit(toEye), Lit(side));
    }

    private static void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Raylib_cs.Color c0, Raylib_cs.Color c1, Raylib_cs.Color c2, Raylib_cs.Color c3)
    {
        Vertex(p0, c0); Vertex(p1, c1); Vertex(p2, c2);
        Vertex(p0, c0); Vertex(p2, c2); Vertex(p3, c3);
    }

    private static void Vertex(Vector3 v, Raylib_cs.Color c)
    {
        var r = SceneRenderer.ToRay(v);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(r.X, r.Y, r.Z);
    }

    public void Draw2D(World world, SceneRenderer scene) { }

    public void Dispose() { }
}
