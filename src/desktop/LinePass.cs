using System.Numerics;
using Raylib_cs;
using Threadline.Platform;
using Camera = Threadline.Platform.Camera;

namespace Threadline.Desktop;

/// <summary>
/// Draws every line strip as a band that faces the camera: at each point the band runs across the line and
/// across the view, so it reads as a ribbon of the given width from any angle, with no gaps at the bends.
/// Width and colour are blended from the first point to the last.
/// </summary>
internal sealed class LinePass : IDrawPass
{
    private Vector3[] left = new Vector3[64], right = new Vector3[64];

    public int Order => 10;

    public void Draw3D(World world, Camera3D camera, SceneRenderer scene)
    {
        var set = world.Get<LineRendererSet>();
        var cam = Camera.Main;
        if (set is null || cam is null || set.Lines.Count == 0) return;
        var eye = scene.Snapshot is { } snap ? snap.CameraPose(cam, scene.Alpha).Position : cam.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var lines = set.Lines;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i] is { IsActiveAndEnabled: true, PositionCount: >= 2 } line) DrawLine(line, eye, scene);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // The points between the last two game frames, as the meshes are drawn (the web stays on the hero's hand).
    private static Vector3 At(LineRenderer line, int i, SceneRenderer scene) =>
        scene.Snapshot is { } s ? s.LinePoint(line, i, scene.Alpha) : line.WorldPosition(i);

    private void DrawLine(LineRenderer line, Vector3 eye, SceneRenderer scene)
    {
        int n = line.PositionCount;
        if (left.Length < n) { left = new Vector3[n * 2]; right = new Vector3[n * 2]; }
        for (int i = 0; i < n; i++)
        {
            var p = At(line, i, scene);
            var prev = At(line, Math.Max(0, i - 1), scene);
            var next = At(line, Math.Min(n - 1, i + 1), scene);
            var tangent = next - prev;
            var side = Vector3.Cross(tangent, eye - p);
            float len = side.Length();
            side = len > 1e-6f ? side / len : Vector3.Zero;
            float half = line.WidthAt(n == 1 ? 0 : (float)i / (n - 1)) * 0.5f;
            left[i] = SceneRenderer.ToRay(p - side * half);
            right[i] = SceneRenderer.ToRay(p + side * half);
        }
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n - 1; i++)
        {
            var c0 = SceneRenderer.ToRay(line.ColorAt((float)i / (n - 1)));
            var c1 = SceneRenderer.ToRay(line.ColorAt((float)(i + 1) / (n - 1)));
            Vertex(left[i], c0); Vertex(right[i], c0); Vertex(right[i + 1], c1);
            Vertex(left[i], c0); Vertex(right[i + 1], c1); Vertex(left[i + 1], c1);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 v, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Draw2D(World world, SceneRenderer scene) { }

    public void Dispose() { }
}
