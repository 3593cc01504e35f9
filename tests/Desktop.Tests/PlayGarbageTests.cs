namespace Threadline.Desktop.Tests;

/// <summary>
/// The city's demos played through the headless host's own loop, twice in one process as the garbage
/// bench plays them: once warm, the stretches below allocate nothing on the game's thread (the physics
/// library's own and the demo script's own counted apart). Not timed: bytes are exact.
/// </summary>
public sealed class PlayGarbageTests
{
    public static TheoryData<string, bool, string[]> Stretches => new()
    {
        // Jumping and landing.
        { "hero", true, ["jump", "land"] },
        // The camera turned by the mouse, and the sweeps that keep it clear of walls and passing cars. The
        // hostile cars' tags make a widget the first time that many of them are in view in a city (here,
        // as the camera turns toward the street): that once, with the tags off.
        { "hero", false, ["turn the camera to a wall"] },
        // Standing on a roof with the streets going on below.
        { "climb", true, ["stand on the roof"] },
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void Once_warm_a_stretch_of_play_allocates_nothing(string demo, bool carTags, string[] steps)
    {
        void Settings(GameSettings s) => s.HostileCarTags = carTags;
        GarbageBench.Play(demo, out _, out bool warmed, Settings);
        Assert.True(warmed, $"the {demo} demo failed");
        var stretches = GarbageBench.Play(demo, out _, out bool ok, Settings);
        Assert.True(ok, $"the {demo} demo failed");
        foreach (var step in steps)
        {
            var s = Assert.Single(stretches, x => x.Name == step);
            Assert.True(s.Frames > 0);
            Assert.True(s.Ours == 0, $"{demo}: {step}: {s.Ours} B over {s.Frames} game frames; who: {s.Who}");
        }
    }
}
