using Raylib_cs;
using Threadline;
using Threadline.Platform;
using Texture = Threadline.Platform.Texture;

namespace Threadline.Desktop;

/// <summary>
/// Draws every particle as a soft round billboard (a quad turned to the camera), sized and coloured as the
/// particle is now. Transparent effects are drawn before additive ones; neither writes depth, so particles do
/// not cut each other out. With the effects setting low, half the particles are drawn.
/// </summary>
internal sealed class ParticlePass : IDrawPass
{
    private readonly Texture dot = SoftDot(64);

    public int Order => 20;

    private static readonly ParticleBlend[] Blends = [ParticleBlend.Alpha, ParticleBlend.Additive];

    public void Draw3D(World world, Camera3D camera, SceneRenderer scene)
    {
        var sim = world.Get<ParticleSimulation>();
        if (sim is null || sim.TotalParticles == 0) return;
        var tex = scene.GpuTexture(dot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // With the effects low, every other particle is drawn, a little larger, so a cloud keeps its size.
        bool low = scene.Graphics.Effects == EffectsQuality.Low;
        float grow = low ? 1.35f : 1f;
        foreach (var blend in Blends)
        {
            Raylib.BeginBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var systems = sim.Systems;
            for (int i = 0; i < systems.Count; i++)
            {
                var ps = systems[i];
                if (ps.Blend != blend || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled) continue;
                int k = 0;
                foreach (ref readonly var p in ps.Particles)
                {
                    if (low && (k++ & 1) == 1) continue;
                    float size = ps.SizeOf(p) * grow;
                    if (size <= 0f) continue;
                    var c = ps.ColorOf(p);
                    Raylib.DrawBillboard(camera, tex, SceneRenderer.ToRay(ps.WorldPositionOf(p)), size, SceneRenderer.ToRay(c));
                }
            }
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A white disc whose alpha falls off smoothly to the rim.</summary>
    internal static Texture SoftDot(int size)
    {
        var t = new Texture(size, size, "ParticleDot");
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = d >= 1f ? 0f : MathF.Pow(1f - d, 1.6f);
                t.SetPixel(x, y, new Threadline.Platform.Color(1f, 1f, 1f, a));
            }
        t.Touch();
        return t;
    }

    public void Draw2D(World world, SceneRenderer scene) { }

    public void Dispose() { }
}
