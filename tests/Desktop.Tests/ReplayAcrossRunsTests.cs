namespace Threadline.Desktop.Tests;

/// <summary>
/// The same seed and the same inputs give the same world in every process, not only within one: two
/// runs of the game compare their world fingerprints, and a run recorded by one process replays in another.
/// </summary>
public sealed class ReplayAcrossRunsTests : IDisposable
{
    private readonly HostProcess host = new();

    public void Dispose() => host.Dispose();

    private static string[] Hashes(HostProcess.Result r) =>
        r.Out.Split('\n').Where(l => l.StartsWith("hash: frame", StringComparison.Ordinal)).ToArray();

    [Fact]
    [Trait("Category", "Soak")]
    public void Two_processes_running_the_city_with_the_bot_print_the_same_fingerprints()
    {
        string[] args = ["--headless", "--scene", "MainScence", "--seed", "3", "--bot", "--frames", "240", "--hash-every", "20"];
        var first = host.Run(args);
        var second = host.Run(args);
        Assert.Equal(0, first.Exit);
        Assert.Equal(12, Hashes(first).Length);
        Assert.Equal(Hashes(first), Hashes(second));
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void A_run_recorded_in_one_process_replays_in_another_and_a_changed_recording_is_caught()
    {
        var file = Path.Combine(host.Root, "run.jsonl");
        var made = host.Run(["--headless", "--scene", "MainScence", "--seed", "8", "--bot", "--frames", "300", "--record", file]);
        Assert.Equal(0, made.Exit);
        var replay = host.Run(["--headless", "--replay", file]);
        Assert.True(replay.Exit == 0, replay.ToString());
        Assert.Contains("all 10 fingerprints match", replay.Out, StringComparison.Ordinal);

        // Hold the stick hard left at frame 40: the world must part from the recording. (Early: later on
        // this seed's bot brings up adverts, and the world stands still under them.)
        var lines = File.ReadAllLines(file).ToList();
        lines.Insert(lines.FindIndex(l => l.StartsWith("{\"h\"", StringComparison.Ordinal)),
            "{\"f\":40,\"axes\":{\"Horizontal\":-1,\"Vertical\":0.02},\"ptr\":[0,0,0,0,0,0]}");
        File.WriteAllLines(file, lines);
        var changed = host.Run(["--headless", "--replay", file]);
        Assert.Equal(1, changed.Exit);
        Assert.Contains("replay: FAILED: the world parted from the recording after frame", changed.Out, StringComparison.Ordinal);
    }
}
