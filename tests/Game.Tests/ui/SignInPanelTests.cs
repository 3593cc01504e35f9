/*
 * Drives the main menu's six-day sign-in calendar through a MenuKit: a test starts the menu scene,
 * clicks its buttons, then reads back the panels, the coins and the saved sign data. The saved
 * data is reached through the static MenuKit.Data, while the kit itself is disposed when the test
 * ends. signDay counts the days claimed in the current round, and isSign stays true until the
 * day's claim is made. The day marks are fixed when the scene starts, so starting data goes in
 * through setUp, and Restart is needed to see a later start.
 */
using System.Globalization;

namespace Threadline.Tests.ui;

public sealed class SignInPanelTests
{
    /// <summary>
    /// Gives one string per day entry, made of the names of its active state children joined with
    /// "+". An entry with just one active state yields a bare name such as "CanSign"; two active
    /// states would give "BeSign+CanSign" and none an empty string, so both mistakes fail the
    /// comparison.
    /// </summary>
    private static string[] States(MenuKit m)
    {
        var area = m.Sign.Transform.Find(SignInPanel.SignAreaName)!;
        return area.Children.Select(day =>
            string.Join("+", new[] { "BeSign", "CanSign", "Defacult" }.Where(s => day.Find(s)!.Entity.ActiveSelf))).ToArray();
    }

    [Theory]
    [InlineData(0, "CanSign,Defacult,Defacult,Defacult,Defacult,Defacult")]
    [InlineData(2, "BeSign,BeSign,CanSign,Defacult,Defacult,Defacult")]
    [InlineData(5, "BeSign,BeSign,BeSign,BeSign,BeSign,CanSign")]
    [InlineData(6, "CanSign,Defacult,Defacult,Defacult,Defacult,Defacult")] // after the sixth claim a new round begins
    public void The_six_day_entries_show_claimed_today_and_to_come_from_the_days_claimed(int signDay, string expected)
    {
        using var m = new MenuKit(setUp: d => d.signInfo.signDay = signDay);
        Assert.Equal(expected.Split(','), States(m));
        var labels = m.Sign.Transform.Find(SignInPanel.SignAreaName)!.Children.Select(d => d.Find("SignDay")!.Entity.GetComponent<Text>()!.Value);
        Assert.Equal(Enumerable.Range(1, 6).Select(i => $"Day <color=yellow>{i}</color>"), labels);
        // The new round is stored too, not just drawn: a signDay of 6 is saved back as 0, while 5
        // stays 5 because the sixth day is still open.
        Assert.Equal(signDay > 5 ? 0 : signDay, MenuKit.Data.signInfo.signDay);
        // LastDayState has to be the very object that is visible on the sixth entry, hence the
        // reference comparison with the state named last in the expected list.
        var lastDay = m.Sign.Transform.Find(SignInPanel.SignAreaName)!.GetChild(5);
        Assert.Same(lastDay.Find(expected.Split(',')[5])!.Entity, m.Sign.LastDayState);
    }

    [Fact]
    public void A_new_date_opens_the_calendar_once_with_the_gift_skin_in_view_and_the_same_date_does_not()
    {
        using var m = new MenuKit();
        Assert.True(m.Sign.Entity.ActiveSelf);
        Assert.Equal("2026:12:24", MenuKit.Data.signInfo.signTime);
        Assert.True(MenuKit.Data.signInfo.isSign);
        Assert.Equal([1], m.ShownRigs());
        Assert.Equal(MenuShowcase.SignCamera, m.CameraOf(1));
        Assert.True(m.Sign.getBtn.Interactable && m.Sign.tripleBtn.Interactable);

        m.Restart();                                      // back from the game, the same day
        Assert.False(m.Sign.Entity.ActiveSelf);
        Assert.Equal([0], m.ShownRigs());
        Assert.True(m.Sign.getBtn.Interactable);         // not claimed yet: the claim stays open from the menu's button

        // Moving the clock one day on changes the date key from 2026:12:24 to 2026:12:25, which is
        // what lets the calendar open by itself again.
        m.World.Clock.Override = MenuKit.Day.AddDays(1);
        m.Restart();
        Assert.True(m.Sign.Entity.ActiveSelf);
        Assert.Equal("2026:12:25", MenuKit.Data.signInfo.signTime);
    }

    [Fact]
    public void A_claim_seen_earlier_today_leaves_both_claim_buttons_disabled()
    {
        using var m = new MenuKit(seenToday: true);
        Assert.False(m.Sign.Entity.ActiveSelf);
        Assert.False(m.Sign.getBtn.Interactable);
        Assert.False(m.Sign.tripleBtn.Interactable);
    }

    [Fact]
    public void The_plain_claim_adds_exactly_2_to_the_24_coins_and_both_buttons_stay_disabled_even_when_reopened()
    {
        using var m = new MenuKit();
        int before = m.Coins;
        m.Click(m.Sign.getBtn);
        // 16777216 is 2 to the power 24. The label is compared as plain invariant digits, without
        // group separators.
        Assert.Equal(before + 16777216, m.Coins);
        Assert.Equal(m.Coins.ToString(CultureInfo.InvariantCulture), m.Main.cointext.Value);
        Assert.Equal(1, MenuKit.Data.signInfo.signDay);
        Assert.False(MenuKit.Data.signInfo.isSign);
        Assert.False(m.Sign.Entity.ActiveSelf);

        m.CloseAdverts();
        m.Gift.Entity.SetActive(false);
        m.Click(m.Main.signBtn);
        Assert.True(m.Sign.Entity.ActiveSelf);
        Assert.False(m.Sign.getBtn.Interactable);
        Assert.False(m.Sign.tripleBtn.Interactable);
        // A click on the disabled button must pay nothing, so the total still holds one claim.
        m.Click(m.Sign.getBtn);
        Assert.Equal(before + 16777216, m.Coins);
        // The marks keep the state they had when the scene started.
        Assert.Equal("CanSign", States(m)[0]);
    }

    [Fact]
    public void The_advert_claim_adds_200_after_the_advert_and_returns_to_the_main_menu_half_a_second_later()
    {
        using var m = new MenuKit();
        int before = m.Coins;
        m.WatchRewardedAfter(m.Sign.tripleBtn);
        Assert.Equal(before + 200, m.Coins);
        Assert.False(m.Sign.getBtn.Interactable);
        Assert.False(m.Sign.tripleBtn.Interactable);
        Assert.Equal(1, MenuKit.Data.signInfo.signDay);
        m.CloseAdverts();
        // 0.6 seconds is just past the half-second delay before the panel closes.
        m.Host.RunFor(0.6f);
        Assert.False(m.Sign.Entity.ActiveSelf);
        Assert.True(m.Main.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_leads_to_the_gift_panel_while_the_gift_skin_is_not_owned_and_to_skin_0_when_it_is(bool giftOwned)
    {
        // isLock set to true stands for an owned skin here: with true the gift panel is skipped
        // and skin 0 is shown.
        using var m = new MenuKit(setUp: d => d.playerInfo.skinInfos[1].isLock = giftOwned);
        m.Click(m.Sign.closeBtn);
        Assert.False(m.Sign.Entity.ActiveSelf);
        Assert.Equal(!giftOwned, m.Gift.Entity.ActiveSelf);
        if (giftOwned)
        {
            Assert.Equal([0], m.ShownRigs());
            Assert.Equal(MenuShowcase.MenuCamera, m.CameraOf(0));
        }
        else
        {
            Assert.Equal([1], m.ShownRigs());
            Assert.Equal(MenuShowcase.GiftCamera, m.CameraOf(1));
        }
        Assert.True(MenuKit.Data.signInfo.isSign);      // closing is no claim
    }

    [Fact]
    public void The_date_key_has_colons_whatever_the_culture_writes_between_hours_and_minutes()
    {
        var old = CultureInfo.CurrentCulture;
        // The culture is set for the running thread, so the finally block puts the old one back
        // even when an assertion throws; otherwise later tests on that thread would format with
        // dots.
        try
        {
            var dots = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            dots.DateTimeFormat.TimeSeparator = ".";                     // a culture that writes times as 09.30
            dots.DateTimeFormat.DateSeparator = "-";
            CultureInfo.CurrentCulture = dots;
            // Proves that the altered culture takes effect: "/" and ":" in a custom format are
            // replaced by the culture's separators. Without this check the DateKey assertion could
            // pass on a culture that changes nothing.
            Assert.Equal("2026-03-07 23.59", new DateTime(2026, 3, 7, 23, 59, 0).ToString("yyyy/MM/dd HH:mm"));
            Assert.Equal("2026:03:07", SignInPanel.DateKey(new DateTime(2026, 3, 7, 23, 59, 0)));
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }
}
