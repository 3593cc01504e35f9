namespace Threadline.Tests.Robustness;

/// <summary>
/// The game scene is a function of its seed and its inputs: the same inputs give the same world, frame
/// for frame, and one changed input shows up in the world's fingerprint.
/// </summary>
public sealed class DeterminismTests
{
    // A short fight through the city: run, jump, swing, punch, turn. Frame -> what the player does.
    private static readonly (int Frame, Action<InputState> Act)[] Script =
    [
        (10, s => s.SetAxis("Vertical", 1f)),
        (10, s => s.SetAxis("Horizontal", 0.02f)),
        (40, s => s.Press(Key.Space)),
        (41, s => s.Release(Key.Space)),
        (70, s => s.SetAxis("Horizontal", 0.7f)),
        (90, s => s.Press(Key.K)),
        (91, s => s.Release(Key.K)),
        (130, s => s.SetAxis("Vertical", 0f)),
        (130, s => s.SetAxis("Horizontal", 0f)),
        (140, s => s.Press(Key.J)),
        (141, s => s.Release(Key.J)),
        (150, s => s.Press(Key.J)),
        (151, s => s.Release(Key.J)),
    ];

    private static ulong[] Run(int seed, int frames, (int Frame, Action<InputState> Act)[] script)
    {
        ManagerVars.ResetForTests();
        using var host = new HeadlessHost(seed);
        GameBootstrap.Configure(host.World);
        host.Load("MainScence", new SceneOptions(seed, null));
        var hashes = new ulong[frames];
        for (int f = 0; f < frames; f++)
        {
            foreach (var (at, act) in script)
                if (at == f) act(host.World.Input);
            host.Step();
            hashes[f] = GameHash.Of(host.World).Value;
        }
        ManagerVars.ResetForTests();
        return hashes;
    }

    [Fact]
    public void Two_runs_with_the_same_seed_and_inputs_agree_on_every_frame()
    {
        var first = Run(7, 200, Script);
        var second = Run(7, 200, Script);
        Assert.Equal(first, second);
        Assert.True(first.Distinct().Count() > 150, "the fingerprint must follow the world as it changes");
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void One_changed_input_parts_the_runs_from_that_frame_on_and_not_before()
    {
        var changed = Script.Select(s => s.Frame == 40 ? (45, s.Act) : s.Frame == 41 ? (46, s.Act) : s).ToArray();
        var first = Run(7, 120, Script);
        var second = Run(7, 120, changed);
        Assert.Equal(first[..40], second[..40]);
        Assert.NotEqual(first[40..], second[40..]);
    }

    [Fact]
    public void Another_seed_builds_another_world()
    {
        Assert.NotEqual(Run(1, 2, [])[1], Run(2, 2, [])[1]);
    }
}
