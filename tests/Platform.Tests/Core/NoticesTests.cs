/*
 * Checks the notice board kept for a world: a posted line goes to the log and shows for a limited
 * time, while the full list still holds it afterwards. The headless host moves the clock, so
 * expiry depends on simulated frames, not on real waiting.
 */
namespace Threadline.Platform.Tests.Core;

public sealed class NoticesTests
{
    [Fact]
    public void A_notice_is_logged_shown_for_its_time_and_then_gone()
    {
        using var host = new HeadlessHost();
        var n = Notices.Of(host.World);
        Assert.Same(n, Notices.Of(host.World));
        n.Post("The save was missing; its backup was loaded.");
        Assert.True(host.World.Log.Contains("The save was missing; its backup was loaded."));
        // One second short of the limit the line still shows; two more seconds take it one second
        // past.
        host.RunFor(Notices.ShowSeconds - 1);
        Assert.Single(n.Current());
        host.RunFor(2);
        Assert.Empty(n.Current());
        Assert.Single(n.All);
    }

    [Fact]
    public void Only_the_newest_lines_are_shown_at_once_oldest_first()
    {
        using var host = new HeadlessHost();
        var n = Notices.Of(host.World);
        for (int i = 0; i < Notices.MaxShown + 2; i++) n.Post($"line {i}", LogLevel.Info);
        Assert.Equal(Enumerable.Range(2, Notices.MaxShown).Select(i => $"line {i}"), n.Current().Select(x => x.Text));
    }

    [Fact]
    public void Regression_reading_the_shown_lines_makes_no_garbage()
    {
        // The window reads them every frame it draws; an enumerator made per read was garbage on each one.
        using var host = new HeadlessHost();
        var n = Notices.Of(host.World);
        n.Post("A screenshot was taken.");
        n.Post("Another one.");
        int seen = n.Showing().Length;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            foreach (var line in n.Showing()) seen += line.Text.Length > 0 ? 1 : 0;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 2 from the read before measuring, then 100 rounds of 2 lines.
        Assert.Equal(202, seen);
    }
}
