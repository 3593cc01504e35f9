/*
 * Checks the generated sounds by their raw samples, with no host or playback, and that an unknown
 * name gives null.
 */
namespace Threadline.Tests.Content;

public sealed class SoundSynthTests
{
    [Theory]
    [InlineData("click")]
    [InlineData("footstep")]
    [InlineData("hit")]
    [InlineData("explosion")]
    [InlineData("death")]
    [InlineData("attack")]
    [InlineData("bgm")]
    public void Every_clip_is_audible_bounded_and_the_same_each_time(string name)
    {
        var clip = SoundSynth.Get(name)!;
        // A second request must return the same object, not merely equal samples.
        Assert.Same(clip, SoundSynth.Get(name));
        Assert.True(clip.Length > 0.03f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // The root mean square measures loudness over the whole clip; one loud sample in near
        // silence would not pass.
        float rms = MathF.Sqrt(clip.Samples.Average(s => s * s));
        Assert.True(rms > 0.01f, $"{name} is too quiet ({rms})");
    }

    [Fact]
    public void The_music_loops_without_a_click_at_its_seam()
    {
        var s = SoundSynth.Get("bgm")!.Samples;
        // When looping, the last sample is followed by the first, so a large step between them
        // would be heard as a click.
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f, $"jump of {s[^1] - s[0]} where the tune starts over");
    }

    [Fact]
    public void An_unknown_name_gives_no_clip() => Assert.Null(SoundSynth.Get("trumpet"));
}
