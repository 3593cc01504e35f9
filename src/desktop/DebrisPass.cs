using System.Numerics;
using Raylib_cs;
using Threadline.Platform;
using Texture = Threadline.Platform.Texture;

namespace Threadline.Desktop;

/// <summary>
/// Draws the drawn debris's puffs of dust and smoke (blended) and its sparks and flashes (added light) as
/// soft billboards, after the particles. A spark is a short streak: three dots back along its flight. Puffs
/// fade into the fog as the meshes do, so a far cloud does not glow through the haze.
/// </summary>
internal sealed class DebrisPass : IDrawPass
{
    private readonly Texture dot = ParticlePass.SoftDot(64);

    public int Order => 21;

    public void Draw3D(World world, Camera3D camera, SceneRenderer scene)
    {
        var field = world.Get<DebrisField>();
        if (field is null || field.Puffs.Length == 0) return;
        var tex = scene.GpuTexture(dot);
        var eye = new Vector3(camera.Position.X, camera.Position.Y, -camera.Position.Z);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (ref readonly var p in field.Puffs)
            {
                if (p.Additive != additive || !p.Shown) continue;
                float size = p.Size;
                if (size <= 0f) continue;
                var c = p.Color;
                float fog = Fade(Vector3.Distance(p.Position, eye), scene.FogStart, scene.FogEnd);
                if (fog <= 0f) continue;
                c = additive ? c with { R = c.R * fog, G = c.G * fog, B = c.B * fog } : c with { A = c.A * fog };
                if (c.A <= 0.004f) continue;
                var rc = SceneRenderer.ToRay(c);
                Raylib.DrawBillboard(camera, tex, SceneRenderer.ToRay(p.Position), size, rc);
                if (!p.Streak) continue;
                // The streak: where the spark was a moment ago, smaller and dimmer.
                var back = p.Velocity * 0.012f;
                Raylib.DrawBillboard(camera, tex, SceneRenderer.ToRay(p.Position - back), size * 0.8f, rc);
                Raylib.DrawBillboard(camera, tex, SceneRenderer.ToRay(p.Position - back * 2f), size * 0.6f, rc);
            }
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>How much of a puff shows through the fog at <paramref name="distance"/>: all before it starts, none where it is full.</summary>
    internal static float Fade(float distance, float start, float end)
    {
        if (distance <= start) return 1f;
        if (distance >= end) return 0f;
        float t = (distance - start) / MathF.Max(1e-3f, end - start);
        return 1f - t * t * (3f - 2f * t);
    }

    public void Draw2D(World world, SceneRenderer scene) { }

    public void Dispose() { }
}
