using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "EffectsDemo": the rendering parts, sound and tweens on one stage. Back row: every effect template, with
/// the one-off bursts (explosion, shell burst) fired again every two seconds. Front row: one cube per kind of
/// tween (move, local move, blendable move-by, rotate, scale, shake rotation, shake scale, a float tween of a
/// colour, a chain). Overhead: a curved web line and a tapering line strip; the laser effect carries a beam.
/// Music loops quietly and each burst plays the explosion sound as a one-shot.
/// </summary>
public sealed class EffectsDemoBuilder : ISceneBuilder
{
    public string SceneName => "EffectsDemo";

    public void Build(World world, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneKit.Ground(4, 3, new Color(0.24f, 0.26f, 0.3f));
        SceneKit.Sun(new Vector3(50, -30, 0));
        var cam = SceneKit.MainCamera(new Vector3(0, 5.5f, -10), new Vector3(0, 1.6f, 4), 60f);
        cam.Background = new Color(0.16f, 0.2f, 0.3f);

        var demo = new Entity("EffectsDemo").AddComponent<EffectsDemo>();

        // Back row: the effect templates.
        string[] effects =
        [
            EffectTemplates.Explosion, EffectTemplates.ShellBurst, EffectTemplates.Recovery, EffectTemplates.LevelUp,
            EffectTemplates.Dash, EffectTemplates.BlackHole, EffectTemplates.GroundPound, EffectTemplates.SmokeAndFire,
        ];
        for (int i = 0; i < effects.Length; i++)
        {
            var pos = new Vector3(-10.5f + i * 3f, 0.5f, 8f);
            var template = world.Templates.Load(effects[i]);
            if (template is null) continue;
            var fx = Entity.Instantiate(template, pos, Quaternion.Identity);
            if (effects[i] is EffectTemplates.Explosion or EffectTemplates.ShellBurst) demo.Bursts.Add(fx);
            SceneKit.Box($"Plinth_{i}", new Vector3(pos.X, 0.2f, pos.Z + 1.5f), new Vector3(1.2f, 0.4f, 0.4f), new Color(0.4f, 0.42f, 0.5f));
        }
        var laser = world.Templates.Load(EffectTemplates.Laser);
        if (laser is not null)
            Entity.Instantiate(laser, new Vector3(-11f, 4.5f, 11f), Maths.Euler(0, 90, 0));

        // Front row: one cube per kind of tween.
        demo.Cubes = new Transform[9];
        for (int i = 0; i < demo.Cubes.Length; i++)
        {
            var c = SceneKit.Box($"Tween_{i}", new Vector3(-8f + i * 2f, 0.5f, 1f), new Vector3(0.8f, 0.8f, 0.8f),
                Color.Lerp(new Color(0.95f, 0.5f, 0.2f), new Color(0.3f, 0.6f, 1f), i / 8f));
            demo.Cubes[i] = c.Transform;
        }
        var holder = new Entity("LocalHolder");
        holder.Transform.Position = new Vector3(-6f, 0, 1f);
        demo.Cubes[1].SetParent(holder.Transform, worldPositionStays: true);

        // Overhead: a web line and a tapering strip.
        var web = new Entity("Web").AddComponent<LineRenderer>();
        var pts = BezierPoints(new Vector3(-9, 1.2f, -1), new Vector3(0, 7, 2), new Vector3(9, 4, 6), 24);
        web.PositionCount = pts.Length;
        web.SetPositions(pts);
        web.StartWidth = 0.12f; web.EndWidth = 0.04f;
        web.Color = new Color(0.95f, 0.95f, 1f);
        var strip = new Entity("Strip").AddComponent<LineRenderer>();
        strip.PositionCount = 40;
        for (int i = 0; i < 40; i++) strip.SetPosition(i, new Vector3(-10 + i * 0.5f, 5.5f + MathF.Sin(i * 0.5f) * 0.6f, 4f));
        strip.StartWidth = 0.5f; strip.EndWidth = 0.05f;
        strip.StartColor = new Color(1f, 0.3f, 0.5f); strip.EndColor = new Color(0.3f, 0.9f, 1f, 0.3f);
        demo.Strip = strip;

        // Sound: quiet music and the explosion clip for the bursts.
        var music = new Entity("BgSource").AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Loop = true;
        music.Volume = 0.2f;
        music.Clip = SoundSynth.Get("bgm");
        music.Play();
        demo.Effects = new Entity("EffectSouces").AddComponent<AudioSource>();
        demo.Effects.PlayOnAwake = false;
    }

    private static Vector3[] BezierPoints(Vector3 a, Vector3 b, Vector3 c, int segments)
    {
        var pts = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments, u = 1 - t;
            pts[i] = u * u * a + 2 * u * t * b + t * t * c;
        }
        return pts;
    }
}
