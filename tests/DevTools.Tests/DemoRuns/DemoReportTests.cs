/*
 * Tests DemoReport on its own, with no world. The first class covers the lines it writes and its
 * verdict, the second its time limits. Time comes only from the numbers handed to CheckTime, so no
 * test has to wait, and the clocks start at the first such number, not at zero. Finish or a passed
 * limit ends the run; CheckTime and Begin then change nothing, but a failed Check still counts.
 */
namespace Threadline.DevTools.Tests.DemoRuns;

public class DemoReportTests
{
    [Fact]
    public void Checks_are_written_as_ok_and_FAIL_lines_between_notes_in_their_order()
    {
        var report = new DemoReport(60);
        report.Note("demo: start");
        report.Check(true, "the ball rolled");
        report.Check(false, "the ball stopped");
        report.Note("demo: end");
        Assert.Equal(string.Join(Environment.NewLine, "demo: start", "ok   the ball rolled", "FAIL the ball stopped", "demo: end"), report.Report);
    }

    /// <summary>
    /// A run with no checks succeeds once finished, and a bad finish fails a run whose checks all
    /// passed.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], true, true)]
    [InlineData(new[] { true, true }, true, true)]
    [InlineData(new[] { true, false, true }, true, false)]
    [InlineData(new[] { true }, false, false)]
    public void The_run_succeeds_only_once_finished_with_every_check_passed_and_a_good_finish(bool[] checks, bool finishOk, bool succeeds)
    {
        var report = new DemoReport(60);
        foreach (var ok in checks) report.Check(ok, "step");
        Assert.False(report.IsFinished);
        Assert.False(report.Succeeded);
        report.Finish(finishOk);
        Assert.True(report.IsFinished);
        Assert.Equal(succeeds, report.Succeeded);
    }

    [Fact]
    public void A_check_that_fails_after_the_finish_still_fails_the_run()
    {
        var report = new DemoReport(60);
        report.Finish();
        Assert.True(report.Succeeded);
        // The verdict is not frozen by Finish: it was good a line ago and must turn bad now.
        report.Check(false, "late step");
        Assert.False(report.Succeeded);
    }
}

public class DemoReportTimeTests
{
    // Each case: the run's limit, the step's limit, the times of CheckTime; whether it failed, and the line.
    [Theory]
    [InlineData(10, 2, new[] { 0.0, 1.0, 2.0 }, false, "")]
    [InlineData(10, 2, new[] { 0.0, 2.5 }, true, "FAIL step 'open the door' did not finish within its 2 s")]
    [InlineData(3, 5, new[] { 0.0, 3.0 }, false, "")]
    [InlineData(3, 5, new[] { 0.0, 3.5 }, true, "FAIL the script did not finish within its 3 s (at step 'open the door')")]
    [InlineData(10, 2, new[] { 100.0, 101.5 }, false, "")]
    public void A_step_or_the_whole_run_past_its_limit_fails_the_run_with_one_line(double runLimit, double stepLimit, double[] times, bool fails, string line)
    {
        var report = new DemoReport(runLimit);
        report.Begin("open the door", stepLimit);
        // A time right on the limit is still in time: 2.0 passes a 2 s step, 2.5 does not. The
        // case from 100 to 101.5 passes because only 1.5 s went by since the first call.
        foreach (var t in times) report.CheckTime(t);
        Assert.Equal(fails, report.IsFinished);
        // Holds in each case: a run within its limits is not finished yet, and one past them has
        // failed.
        Assert.False(report.Succeeded);
        Assert.Equal(line, report.Report);
    }

    [Fact]
    public void Each_step_has_its_own_clock_and_the_run_keeps_counting_across_steps()
    {
        var report = new DemoReport(5);
        report.Begin("one", 2);
        report.CheckTime(0);
        report.CheckTime(1.9);
        report.Begin("two", 2);
        report.CheckTime(2);
        report.CheckTime(3.9);
        Assert.False(report.IsFinished);
        report.Begin("three", 2);
        report.CheckTime(4);
        // Step three has used 1.5 s of its 2, but the run has lasted 5.5 s since the first call,
        // so it is the run's 5 s limit that fails.
        report.CheckTime(5.5);
        Assert.True(report.IsFinished);
        Assert.Equal("three", report.Step);
        Assert.Contains("within its 5 s (at step 'three')", report.Report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_finished_run_keeps_its_result_and_its_last_step()
    {
        var report = new DemoReport(1);
        report.Begin("last", 1);
        report.CheckTime(0);
        report.Finish();
        // 50 s is past both 1 s limits, so only the earlier Finish keeps this from failing the
        // run.
        report.CheckTime(50);
        report.Begin("after", 1);
        Assert.True(report.Succeeded);
        Assert.Equal("last", report.Step);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_limit_must_be_a_positive_number_of_seconds(double limit)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new DemoReport(limit));
        // The report itself gets a valid limit of 1, so the exception can only come from Begin.
        Assert.Throws<ArgumentOutOfRangeException>(() => new DemoReport(1).Begin("step", limit));
    }
}
