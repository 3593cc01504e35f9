namespace Threadline.Platform.Tests.Audio;

/// <summary>
/// Plain tones under the names and lengths of the game's sounds (click 0.06 s, hit 0.2 s, explosion 1.2 s,
/// bgm 8 s), so the mixer's tests need none of the game's content. One clip per name, shared.
/// </summary>
internal static class TestClips
{
    private static readonly Dictionary<string, AudioClip> clips = new[]
    {
        Tone("click", 0.06f, 880f), Tone("hit", 0.2f, 220f), Tone("explosion", 1.2f, 60f), Tone("bgm", 8f, 440f),
    }.ToDictionary(c => c.Name, StringComparer.Ordinal);

    public static AudioClip Get(string name) => clips[name];

    private static AudioClip Tone(string name, float seconds, float hz)
    {
        const int rate = 22050;
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(MathF.Tau * hz * i / rate);
        return new AudioClip(name, s, rate);
    }
}
