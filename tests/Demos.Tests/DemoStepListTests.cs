/*
 * Drives DemoStepList through small scripted runs and checks the order of its calls, its timing,
 * its failures and the lists it refuses. A run's clock moves only when the test turns it, so no
 * real time passes and the frame counts are exact. The list reads that clock through the function
 * it is given, and the list and the clock's runner share one DemoReport, which carries the current
 * step, its limit and the outcome. Step callbacks log or count what happened, and the assertions
 * read those records after the frames have run.
 */
namespace Threadline.Demos.Tests;

public sealed class DemoStepListTests
{
    // A run on a hand-turned clock: each frame adds a tenth of a second, runs the list, then the limits.
    private sealed class Run(DemoReport report, double frame = 0.1)
    {
        public double Now;

        /// <summary>
        /// Runs at most n frames: a finished report stops the loop, so a test can pass a generous n
        /// and still prove where the run ended.
        /// </summary>
        public void Frames(DemoStepList list, int n)
        {
            for (int i = 0; i < n && !report.IsFinished; i++)
            {
                // The clock moves first, so the first frame reads 0.1 and not 0; the limits come
                // last, after the list has had its chance to pass the step.
                Now += frame;
                list.Frame();
                report.CheckTime(Now);
            }
        }
    }

    [Fact]
    public void Steps_run_in_order_action_before_check_each_begun_with_its_own_limit_and_the_run_finishes_after_the_last()
    {
        var report = new DemoReport(10);
        var run = new Run(report);
        var seen = new List<string>();
        int aFrames = 0;
        // Step a passes on its third check, so its action runs three times; b has no action, so
        // its check logs the report's step and limit instead.
        var list = new DemoStepList(report, () => run.Now,
            new DemoStep("a", 2, () => seen.Add($"act a {report.Step} {report.StepLimit}"), () =>
            {
                seen.Add("check a");
                return ++aFrames == 3;
            }),
            new DemoStep("b", 1, () => { seen.Add($"check b {report.Step} {report.StepLimit}"); return true; }));
        list.Start();

        run.Frames(list, 10);

        Assert.Equal([
            "act a a 2", "check a", "act a a 2", "check a", "act a a 2", "check a",
            "check b b 1",
        ], seen);
        Assert.True(report.Succeeded, report.Report);
        Assert.True(list.IsDone);
        Assert.Equal("b", list.Current!.Name);
    }

    [Fact]
    public void The_time_in_a_step_counts_from_the_frame_it_began_on_the_clock_the_script_gives()
    {
        var report = new DemoReport(10);
        var run = new Run(report, frame: 0.25);
        var inStep = new List<double>();
        // Declared before it is built because the step callbacks capture the variable; they read
        // it only once frames run, when it is set.
        DemoStepList list = null!;
        list = new DemoStepList(report, () => run.Now,
            new DemoStep("wait half a second", 2, () => { inStep.Add(list.InStep); return list.InStep >= 0.5; }),
            new DemoStep("then", 2, () => { inStep.Add(list.InStep); return list.InStep >= 0.25; }));
        list.Start();

        run.Frames(list, 10);

        // Step one passes at 0.5 on the clock and step two begins there, so the next frame, at
        // 0.75, reads 0.25. Quarters are exact in binary, so the doubles compare equal.
        Assert.Equal([0.25, 0.5, 0.25], inStep);
    }

    [Fact]
    public void A_step_that_never_passes_its_check_fails_the_run_at_its_own_limit_naming_it()
    {
        var report = new DemoReport(30);
        var run = new Run(report);
        int laterRan = 0;
        var list = new DemoStepList(report, () => run.Now,
            new DemoStep("quick", 5, () => true),
            new DemoStep("stuck", 1, () => false),
            new DemoStep("later", 5, () => { laterRan++; return true; }));
        list.Start();

        // A hundred frames would be 10 s, well under the report's 30, so only the step's own limit
        // of 1 s can end this run.
        run.Frames(list, 100);

        Assert.False(report.Succeeded);
        Assert.Equal("stuck", report.Step);
        Assert.Contains("step 'stuck' did not finish within its 1 s", report.Report, StringComparison.Ordinal);
        Assert.Equal(0, laterRan);
        Assert.True(run.Now < 1.5, $"it ran on to {run.Now} s");
    }

    [Fact]
    public void A_failed_check_fails_the_run_at_its_end_and_a_step_that_finishes_the_report_ends_it_there()
    {
        var goesOn = new DemoReport(10);
        var run = new Run(goesOn);
        var list = new DemoStepList(goesOn, () => run.Now,
            new DemoStep("check", 1, () => { goesOn.Check(false, "the door is open"); return true; }),
            new DemoStep("after", 1, () => true));
        // Start is not called here: the first frame begins the first step by itself.
        run.Frames(list, 5);
        Assert.True(goesOn.IsFinished);
        Assert.False(goesOn.Succeeded);
        Assert.Equal("after", goesOn.Step);

        var ends = new DemoReport(10);
        var run2 = new Run(ends);
        int afterRan = 0;
        var stops = new DemoStepList(ends, () => run2.Now,
            new DemoStep("give up", 1, () => { ends.Fail("no door at all"); return true; }),
            new DemoStep("after", 1, () => { afterRan++; return true; }));
        run2.Frames(stops, 5);
        Assert.False(ends.Succeeded);
        // The check returned true after failing the report, yet the next step must not run.
        Assert.Equal(("give up", 0), (ends.Step, afterRan));
        Assert.True(stops.IsDone);
    }

    [Fact]
    public void The_every_frame_watch_runs_first_and_a_failing_one_holds_the_step_back_that_frame()
    {
        var report = new DemoReport(10);
        var run = new Run(report);
        int frame = 0, acted = 0;
        var list = new DemoStepList(report, () => run.Now,
            new DemoStep("act", 5, () => acted++, () => false))
        {
            EveryFrame = () => ++frame % 2 == 0,
        };

        run.Frames(list, 6);

        // The watch returns true on frames 2, 4 and 6 only, so six frames give three actions.
        Assert.Equal((6, 3), (frame, acted));
        list.EveryFrame = () => { report.Fail("the hero is stuck"); return true; };
        run.Frames(list, 1);
        Assert.Equal(3, acted);
        Assert.False(report.Succeeded);
    }

    /// <summary>
    /// Each row pairs a fragment of the expected message with the steps that cause it. NaN has its
    /// own row because it compares false with everything, so a plain test for zero or less would
    /// let it through.
    /// </summary>
    public static TheoryData<string, DemoStep[]> BadLists() => new()
    {
        { "at least one step", [] },
        { "Two steps are named 'a'", [new DemoStep("a", 1, () => true), new DemoStep("a", 2, () => true)] },
        { "needs a positive time limit", [new DemoStep("a", 0, () => true)] },
        { "needs a positive time limit", [new DemoStep("a", double.NaN, () => true)] },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_list_that_could_not_run_or_report_plainly_is_refused(string why, DemoStep[] steps)
    {
        var ex = Assert.Throws<ArgumentException>(() => new DemoStepList(new DemoReport(5), () => 0, steps));
        Assert.Contains(why, ex.Message, StringComparison.Ordinal);
    }
}
