/*
 * Checks the screen that the advert network draws over the game: its canvas, its texts and how it
 * takes input. Showing brings a rewarded advert on screen with a 3-second countdown, Part fetches
 * a widget of that screen by its path, and taps or keys then go through the UI fixture as a
 * player's would. The canvas belongs to the network and exists only while an advert shows, so
 * widgets must be looked up before the advert is closed.
 */
using Threadline.Platform.Ads;
using Threadline.Platform.Tests.Ui;

namespace Threadline.Platform.Tests.Ads;

public class AdScreenTests
{
    /// <summary>
    /// The default unit is a test one, which is why the badge reads "Test Ad". The fixture is
    /// returned for the caller to dispose.
    /// </summary>
    private static (UiFixture Ui, AdNetwork Net, RewardedAd Ad) Showing(string unit = AdNetwork.TestRewardedUnitId)
    {
        var ui = new UiFixture();
        var net = AdNetwork.Of(ui.World);
        net.RewardedSeconds = 3f;
        net.Initialize(null);
        var ad = new RewardedAd(unit, net);
        ad.LoadAd(AdRequest.CreateDefault());
        Assert.True(ui.Host.StepUntil(ad.IsLoaded, 60));
        ad.Show();
        ui.Host.Step();                 // laid out by the next input phase
        return (ui, net, ad);
    }

    /// <summary>
    /// A missing child or component throws with its path in the message, so a renamed widget is
    /// easy to spot. With no advert on screen ScreenCanvas is null and the call fails before that
    /// message is built.
    /// </summary>
    private static T Part<T>(AdNetwork net, string path) where T : class =>
        net.ScreenCanvas!.Transform.Find(path)?.Entity.GetComponent<T>() ?? throw new InvalidOperationException(path + " is missing");

    [Fact]
    public void The_advert_is_drawn_on_a_canvas_above_the_games_with_its_copy_badge_and_countdown()
    {
        var (ui, net, ad) = Showing();
        using var _ = ui;
        var canvas = net.ScreenCanvas!;
        Assert.True(canvas.SortOrder > ui.Canvas.SortOrder);
        Assert.True(canvas.Entity.IsPersistent);
        Assert.Equal(ad.Creative!.Headline, Part<Text>(net, "Card/Headline").Value);
        Assert.Equal("Test Ad", Part<Text>(net, "Card/Badge/Text").Value);
        // The digit is looked for between two markup tags, so the test does not depend on which
        // tags surround it.
        Assert.Contains(">3<", Part<Text>(net, "Card/Countdown").Value, StringComparison.Ordinal);
        // About half of the 3 seconds is gone: the 1.5 left rounds up to 2, and the bar stands
        // near 0.5, with some room for the frames already stepped. Two more seconds pass the end.
        ui.Host.RunFor(1.5f);
        Assert.Contains(">2<", Part<Text>(net, "Card/Countdown").Value, StringComparison.Ordinal);
        Assert.InRange(Part<Image>(net, "Card/Progress").FillAmount, 0.45f, 0.6f);
        ui.Host.RunFor(2f);
        Assert.Equal("Reward earned!", Part<Text>(net, "Card/Countdown").Value);
        Assert.Equal(1f, Part<Image>(net, "Card/Progress").FillAmount);
    }

    [Fact]
    public void Tapping_close_mid_countdown_ends_the_advert_without_the_reward_and_removes_the_screen()
    {
        var (ui, net, ad) = Showing();
        using var _ = ui;
        bool earned = false, closed = false;
        ad.OnUserEarnedReward += (_, _) => earned = true;
        ad.OnAdClosed += (_, _) => closed = true;
        var canvas = net.ScreenCanvas!;
        ui.Tap(UiFixture.PointOn(Part<Button>(net, "Card/" + AdScreen.CloseButtonName)));
        ui.Host.RunFor(4f);
        Assert.Null(net.Showing);
        Assert.Null(net.ScreenCanvas);
        // The local still holds a reference, so this comparison is true only because the type's
        // equality operator treats a destroyed canvas as null. Assert.Null would look at the bare
        // reference and fail.
        Assert.True(canvas == null);
        Assert.True(closed);
        Assert.False(earned);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_the_pads_east_button_closes_the_advert_and_after_the_countdown_still_rewards(bool watched)
    {
        var (ui, net, ad) = Showing();
        using var _ = ui;
        bool earned = false, closed = false;
        ad.OnUserEarnedReward += (_, _) => earned = true;
        ad.OnAdClosed += (_, _) => closed = true;
        // The false case presses Escape during the countdown; the true case waits 3.5 seconds,
        // past its end, and uses the pad.
        if (watched) ui.Host.RunFor(3.5f);
        var input = ui.World.Input;
        if (watched) input.SetPadButton(PadButton.East, true); else input.Press(Key.Escape);
        ui.Host.Step(2);
        input.SetPadButton(PadButton.East, false);
        input.Release(Key.Escape);
        ui.Host.Step(2);
        Assert.Null(net.ScreenCanvas);
        Assert.True(closed);
        Assert.Equal(watched, earned);
    }

    [Fact]
    public void Presses_on_the_advert_do_not_reach_the_game_under_it()
    {
        var (ui, net, _) = Showing();
        using var __ = ui;
        int clicks = 0;
        // The button is large enough to lie under both tap points, so a press leaking through the
        // card or the border would be counted.
        var under = Widgets.Button(ui.Root, "GameButton", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1280, 720), "Play", Color.Gray, () => clicks++);
        ui.Host.Step();
        ui.Tap(new System.Numerics.Vector2(640, 400));   // on the card
        ui.Tap(new System.Numerics.Vector2(10, 710));    // on the dimmed border
        Assert.Equal(0, clicks);
        Assert.NotNull(net.Showing);
    }

    [Fact]
    public void An_interstitial_has_a_close_button_and_no_countdown()
    {
        using var ui = new UiFixture();
        var net = AdNetwork.Of(ui.World);
        net.Initialize(null);
        var ad = new InterstitialAd("ca-app-pub-1234567890123456/1234567890", net);
        ad.LoadAd(AdRequest.CreateDefault());
        Assert.True(ui.Host.StepUntil(ad.IsLoaded, 60));
        ad.Show();
        ui.Host.Step();
        Assert.Null(net.ScreenCanvas!.Transform.Find("Card/Countdown"));
        Assert.Equal("Ad", Part<Text>(net, "Card/Badge/Text").Value);
        ui.Tap(UiFixture.PointOn(Part<Button>(net, "Card/" + AdScreen.CloseButtonName)));
        // No frame step is needed: the tap itself ends the advert.
        Assert.Null(net.Showing);
    }
}
