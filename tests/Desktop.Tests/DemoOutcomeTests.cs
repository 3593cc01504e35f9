/*
 * Tests DemoOutcome's two decisions inside the test process: ShouldStop, asked between frames, and
 * Report, which prints the closing line and returns the exit code. Stage supplies a world whose
 * demo is driven by a DemoReport the test holds, so a test sets the state it wants, steps the host
 * and then asks. The Report helper swaps the process-wide console output while it captures that
 * line.
 */
namespace Threadline.Desktop.Tests;

/// <summary>When a host stops a demo run and what it exits with; the same rules serve the window and headless.</summary>
public sealed class DemoOutcomeTests
{
    // A world with a scene whose demo "d" never finishes by itself (the run's limit is 3 s, its step's 60 s).
    private static HeadlessHost Stage(out DemoReport report)
    {
        var host = new HeadlessHost();
        // A local stands in for the out parameter, which C# does not let a lambda capture; the
        // demo and the test thus hold the same report.
        var r = new DemoReport(3);
        r.Begin("wait", 60);
        host.World.Scenes.Register("S", (_, _) => { });
        DemoRegistry.Attach(host.World).Register("S", "d", _ => r);
        host.Load("S", new SceneOptions(0, "d"));
        report = r;
        return host;
    }

    private static (int Exit, string Last) Report(World world, HostOptions o)
    {
        var before = Console.Out;
        var sw = new StringWriter();
        Console.SetOut(sw);
        // Tuple items are evaluated left to right, so the writer is read only after Report has
        // written to it. The first TrimEnd drops the final line break, or [^1] would be empty; the
        // second drops a carriage return.
        try { return (DemoOutcome.Report(world, o), sw.ToString().TrimEnd().Split('\n')[^1].TrimEnd()); }
        finally { Console.SetOut(before); }
    }

    [Theory]
    [InlineData("succeeds", null, 0, "demo: finished after 10 frames, 0.3 s")]
    [InlineData("fails", null, 1, "demo: FAILED at step 'wait' after 10 frames, 0.3 s")]
    [InlineData("runs", 10, 0, "demo: cut short by --frames after 10 frames, at step 'wait', before its script finished")]
    [InlineData("failing", 10, 1, "demo: cut short by --frames after 10 frames, at step 'wait', after a failed check")]
    [InlineData("runs", null, 1, "demo: did not finish: stopped at step 'wait' after 10 frames, 0.3 s (its limit is 3 s)")]
    public void A_demo_run_ends_with_one_line_and_an_exit_code_that_tells_the_truth(string state, int? frames, int exit, string last)
    {
        using var host = Stage(out var report);
        // 10 frames at 30 a second are 0.33 s, printed as 0.3 s. The state "runs" leaves the
        // report untouched afterwards.
        host.Step(10);
        if (state == "succeeds") report.Finish();
        if (state == "fails") report.Finish(false);
        if (state == "failing") report.Check(false, "the door opened");
        Assert.Equal((exit, last), Report(host.World, new HostOptions { Headless = true, Frames = frames }));
    }

    [Fact]
    public void Without_frames_a_demo_runs_until_its_own_limit_fails_it_and_the_host_stops_on_that_frame()
    {
        using var host = Stage(out var report);
        var o = new HostOptions { Headless = true };
        int frames = 0;
        // Asked before each step, so the count is that of frames already run; 1000 only keeps a
        // broken limit from looping forever.
        while (!DemoOutcome.ShouldStop(host.World, o, frames) && frames < 1000)
        {
            host.Step();
            frames++;
        }
        Assert.True(report.IsFinished);
        Assert.InRange(frames, 90, 92); // 3 s at 30 frames a second
        Assert.Equal(1, Report(host.World, o).Exit);
    }

    /// <summary>
    /// Headless without a count stops at 300, while a window in the same case runs on past 5000. A
    /// given count wins in both, and 0 stops before the first frame.
    /// </summary>
    [Theory]
    [InlineData(true, null, 299, false)]
    [InlineData(true, null, 300, true)]
    [InlineData(false, null, 5000, false)]
    [InlineData(false, 12, 11, false)]
    [InlineData(false, 12, 12, true)]
    [InlineData(true, 0, 0, true)]
    public void Without_a_demo_a_run_stops_at_its_frames_or_headless_at_300(bool headless, int? frames, int ran, bool stops)
    {
        using var host = new HeadlessHost();
        Assert.Equal(stops, DemoOutcome.ShouldStop(host.World, new HostOptions { Headless = headless, Frames = frames }, ran));
    }
}
