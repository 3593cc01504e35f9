using System.Collections.Concurrent;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The game's sounds, synthesised in code since it ships no recordings. Each clip has a fixed name; the
/// same name always gives the same samples (the noise is seeded).
/// </summary>
public static class SoundSynth
{
    private const int Rate = 22050;
    private static readonly Dictionary<string, Func<AudioClip>> recipes = new(StringComparer.Ordinal)
    {
        ["click"] = Click,
        ["footstep"] = Footstep,
        ["hit"] = Hit,
        ["explosion"] = Explosion,
        ["death"] = Death,
        ["attack"] = Attack,
        ["miss"] = Miss,
        ["bgm"] = Music,
    };
    // Shared by every world; a look-up takes no lock. Two threads asking for a new clip at once may both
    // make it, and both get the one kept.
    private static readonly ConcurrentDictionary<string, AudioClip> made = new(StringComparer.Ordinal);

    /// <summary>The names of the clips that can be made.</summary>
    public static IReadOnlyCollection<string> Names => recipes.Keys;

    /// <summary>True if a clip of this name can be made.</summary>
    public static bool Knows(string name) => recipes.ContainsKey(name);

    /// <summary>The clip of this name (made once and shared), or null for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        if (made.TryGetValue(name, out var c)) return c;
        if (!recipes.TryGetValue(name, out var f)) return null;
        return made.GetOrAdd(name, static (_, make) => make(), f);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static AudioClip Click()
    {
        var s = Buffer(0.06f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = MathF.Sin(2 * MathF.PI * 1800 * t) * MathF.Exp(-t * 90) * 0.6f;
        }
        return new AudioClip("click", s, Rate);
    }

    private static AudioClip Footstep()
    {
        var rng = new Random(5);
        var s = Buffer(0.12f);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * 0.15f;
            s[i] = (lp * 1.5f + MathF.Sin(2 * MathF.PI * 90 * t) * 0.5f) * MathF.Exp(-t * 40);
        }
        return new AudioClip("footstep", s, Rate);
    }

    private static AudioClip Hit()
    {
        var rng = new Random(6);
        var s = Buffer(0.2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float f = 220 * MathF.Exp(-t * 8);
            s[i] = (MathF.Sin(2 * MathF.PI * f * t) * 0.7f + ((float)rng.NextDouble() * 2 - 1) * 0.3f) * MathF.Exp(-t * 18);
        }
        return new AudioClip("hit", s, Rate);
    }

    private static AudioClip Attack()
    {
        var rng = new Random(8);
        var s = Buffer(0.18f);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * (0.05f + t * 2);
            s[i] = lp * MathF.Sin(MathF.PI * t / 0.18f);
        }
        return new AudioClip("attack", s, Rate);
    }

    // Two falling blips, soft edged: "nothing there" without sounding like a hit.
    private static AudioClip Miss()
    {
        var s = Buffer(0.16f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            bool second = t >= 0.08f;
            float tn = second ? t - 0.08f : t;
            float f = second ? 330f : 440f;
            s[i] = MathF.Sin(2 * MathF.PI * f * tn) * 0.35f * Edge(tn, 0.08f, 0.006f);
        }
        return new AudioClip("miss", s, Rate);
    }

    private static AudioClip Explosion()
    {
        var rng = new Random(7);
        var s = Buffer(1.2f);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * 0.08f;
            s[i] = Math.Clamp((lp * 3f + MathF.Sin(2 * MathF.PI * 45 * t) * 0.4f) * MathF.Exp(-t * 3.5f), -1f, 1f);
        }
        return new AudioClip("explosion", s, Rate);
    }

    private static AudioClip Death()
    {
        var s = Buffer(0.9f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float f = 440 * MathF.Pow(0.35f, t / 0.9f);
            s[i] = MathF.Sign(MathF.Sin(2 * MathF.PI * f * t)) * 0.25f * (1 - t / 0.9f);
        }
        return new AudioClip("death", s, Rate);
    }

    // A short looping tune: a bass line and an arpeggio over four chords. Every note fades in and out over a
    // few milliseconds, so neither the note changes nor the loop's seam click.
    private static AudioClip Music()
    {
        const float beat = 0.25f;
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        const int stepsPerChord = 8;
        int per = (int)(beat * Rate);
        var s = new float[per * stepsPerChord * chords.Length];
        int chordLen = per * stepsPerChord;
        for (int i = 0; i < s.Length; i++)
        {
            int step = i / per;
            var chord = chords[step / stepsPerChord % chords.Length];
            float tn = (float)(i % per) / Rate;           // time in the arpeggio note
            float tc = (float)(i % chordLen) / Rate;      // time in the bass note
            float lead = Midi(chord[step % 3] + 12);
            float bass = Midi(chord[0] - 12);
            float leadEnv = Edge(tn, beat, 0.004f) * MathF.Exp(-tn * 6);
            float bassEnv = Edge(tc, beat * stepsPerChord, 0.02f);
            s[i] = MathF.Sin(2 * MathF.PI * lead * tn) * 0.22f * leadEnv + MathF.Sin(2 * MathF.PI * bass * tc) * 0.18f * bassEnv;
        }
        return new AudioClip("bgm", s, Rate);
    }

    // 0 at both ends of a note of length len, 1 inside, with linear ramps of length ramp.
    private static float Edge(float t, float len, float ramp) => MathF.Min(1f, MathF.Min(t / ramp, (len - t) / ramp));

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
