/*
 * Checks how DemoReport gathers notes and checks into a text and decides whether a run succeeded.
 * Note and Check add lines in call order, Finish closes the run with a good or bad outcome, and
 * Succeeded combines that outcome with the checks.
 */
namespace Threadline.Platform.Tests.Hosting;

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
        // "ok" is padded to the width of "FAIL" so the texts line up, and no line end follows the
        // last line.
        Assert.Equal(string.Join(Environment.NewLine, "demo: start", "ok   the ball rolled", "FAIL the ball stopped", "demo: end"), report.Report);
    }

    /// <summary>
    /// With no checks a good finish is enough; one failed check among passes, or a bad finish after
    /// passes, fails the run.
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
        report.Check(false, "late step");
        // Succeeded can still turn false after Finish, so a value read earlier may be out of date.
        Assert.False(report.Succeeded);
    }
}
