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
}
