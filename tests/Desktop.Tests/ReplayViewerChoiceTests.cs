namespace Threadline.Desktop.Tests;

/// <summary>
/// Which replay <c>--replay</c> runs: in the window alone it opens the theatre; headless, or with a tool that
/// checks the run frame by frame (what CI's cross-host replays use), it is the plain replayer, as before.
/// </summary>
public sealed class ReplayViewerChoiceTests
{
    private static readonly HostOptions Window = new() { Replay = "run.jsonl" };

    private static HostOptions Of(string what) => what switch
    {
        "the window alone" => Window,
        "headless" => Window with { Headless = true },
        "--frames" => Window with { Frames = 4500 },
        "--report" => Window with { Report = "r.json" },
        "--hash-every" => Window with { HashEvery = 30 },
        "--record" => Window with { Record = "again.jsonl" },
        "--bot" => Window with { Bot = true },
        "--bench" => Window with { Bench = "render" },
        "--demo" => Window with { Demo = "hero" },
        _ => new HostOptions(),
    };

    [Theory]
    [InlineData("the window alone", true)]
    [InlineData("headless", false)]
    [InlineData("--frames", false)]
    [InlineData("--report", false)]
    [InlineData("--hash-every", false)]
    [InlineData("--record", false)]
    [InlineData("--bot", false)]
    [InlineData("--bench", false)]
    [InlineData("--demo", false)]
    [InlineData("no --replay", false)]
    public void The_theatre_opens_only_in_the_window_without_a_checking_tool(string what, bool theatre)
    {
        var o = Of(what);
        Assert.True(RunTools.Views(o) == theatre, what);
        // The theatre's run is the player's own: no fixed clock, no replayer checking it, the ring kept.
        if (theatre)
        {
            var viewing = o with { Replay = null, View = o.Replay };
            Assert.False(RunTools.NeedsFixedClock(viewing));
            Assert.False(RunTools.Wanted(viewing));
        }
    }
}
