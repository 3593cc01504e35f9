/*
 * Feeds LoopGuard made-up times in seconds, so no world has to run: Note takes a panel's name, or
 * null for play, and answers whether the time away from play is past the limit.
 */
namespace Threadline.DevTools.Tests.Bots;

public sealed class LoopGuardTests
{
    [Fact]
    public void Staying_in_one_panel_past_the_limit_is_overdue_and_play_clears_it()
    {
        var g = new LoopGuard(limit: 60);
        Assert.False(g.Note("pause", 0));
        Assert.False(g.Note("pause", 59.9));
        Assert.True(g.Note("pause", 60.1));
        Assert.True(g.Overdue);
        Assert.Equal(60.1, g.Away(60.1), 3);
        Assert.Equal(60.1, g.LongestAway, 3);
        Assert.False(g.Note(null, 61));
        Assert.Equal(0, g.Away(61));
        // A fresh stay starts its own minute.
        Assert.False(g.Note("pause", 100));
        // 50 s into the new stay, so within 60; counted on from the first note at 0 it would be
        // 150 s and overdue.
        Assert.False(g.Note("pause", 150));
    }

    [Fact]
    public void Going_round_a_loop_of_panels_and_adverts_counts_as_one_stay()
    {
        var g = new LoopGuard(limit: 60);
        string[] loop = ["menu", "advert", "sign-in", "advert"];
        bool overdue = false;
        // The name changes each second, so a clock restarted by each panel would never get past 1
        // s.
        for (int i = 0; i <= 70; i++) overdue = g.Note(loop[i % loop.Length], i);
        Assert.True(overdue);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_limit_that_is_not_a_positive_number_of_seconds_is_refused(double limit) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new LoopGuard(limit));
}
