/*
 * Exercises the simulated advert network on a headless host: starting it, loading, showing,
 * rewarding and closing adverts, and holding game time meanwhile. A test initialises the network,
 * asks an advert to load, steps the host until it is ready, then shows and closes it. State such
 * as the advert on screen changes inside the call, while events wait for a later frame step and
 * are raised on the thread that steps the host. Assertions therefore often sit on both sides of a
 * step. Timing rests on the host running thirty frames to a second.
 */
using Threadline.Platform.Ads;

namespace Threadline.Platform.Tests.Ads;

public class AdNetworkTests
{
    private const string Unit = "ca-app-pub-1234567890123456/1234567890";

    /// <summary>
    /// Returns right after asking for initialisation, without stepping, so the network is not yet
    /// initialised. Loads requested at this point still succeed once frames run. The caller owns
    /// the host and must dispose of it.
    /// </summary>
    private static (HeadlessHost Host, AdNetwork Net) Started(float loadSeconds = 0.5f, float rewardedSeconds = 3f)
    {
        var host = new HeadlessHost();
        var net = AdNetwork.Of(host.World);
        net.LoadSeconds = loadSeconds;
        net.RewardedSeconds = rewardedSeconds;
        net.Initialize(null);
        return (host, net);
    }

    /// <summary>
    /// Sixty frames are about 2 seconds, well beyond the default half-second load, so a failure
    /// here means the load is stuck and not merely slow.
    /// </summary>
    private static RewardedAd LoadedRewarded(HeadlessHost host, AdNetwork net)
    {
        var ad = new RewardedAd(Unit, net);
        ad.LoadAd(AdRequest.CreateDefault());
        Assert.True(host.StepUntil(ad.IsLoaded, 60));
        return ad;
    }

    [Fact]
    public void Initialisation_completes_on_the_next_frame_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var net = AdNetwork.Of(host.World);
        int thread = Environment.CurrentManagedThreadId, calls = 0;
        net.Initialize(n => { calls++; Assert.Equal(thread, Environment.CurrentManagedThreadId); });
        // The flag stays false until a frame has run, which shows that the work is put off and not
        // done inside the call.
        Assert.False(net.IsInitialised);
        host.Step();
        Assert.True(net.IsInitialised);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_load_takes_its_time_then_raises_loaded_once()
    {
        var (host, net) = Started(loadSeconds: 0.5f);
        using var _ = host;
        var ad = new RewardedAd(Unit, net);
        int loaded = 0;
        ad.OnAdLoaded += (_, _) => loaded++;
        ad.LoadAd(AdRequest.CreateDefault());
        // The two runs straddle the half-second load: 0.4 seconds is too early and 0.6 in total is
        // enough. The five extra frames afterwards would expose a second loaded event.
        host.RunFor(0.4f);
        Assert.False(ad.IsLoaded());
        Assert.Equal(AdState.Loading, ad.State);
        host.RunFor(0.2f);
        Assert.True(ad.IsLoaded());
        host.Step(5);
        Assert.Equal(1, loaded);
        Assert.NotNull(ad.Creative);
    }

    /// <summary>
    /// The first row has no fill and no errors. The second would fill each request but fails each
    /// one too, so it shows that an error wins over a fill.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, AdErrorCode.NoFill)]
    [InlineData(1.0, 1.0, AdErrorCode.NetworkError)]
    public void Empty_and_failed_loads_leave_the_advert_not_loaded(double fillRate, double errorRate, AdErrorCode expected)
    {
        var (host, net) = Started();
        using var _ = host;
        net.FillRate = fillRate;
        net.ErrorRate = errorRate;
        var ad = new InterstitialAd(Unit, net);
        AdError? error = null;
        ad.OnAdFailedToLoad += (_, e) => error = e;
        ad.LoadAd(AdRequest.CreateDefault());
        host.RunFor(1f);
        Assert.False(ad.IsLoaded());
        Assert.Equal(AdState.Failed, ad.State);
        Assert.Equal(expected, error?.Code);
        // Showing an advert that failed to load must put nothing on screen.
        ad.Show();
        host.Step();
        Assert.Null(net.Showing);
    }

    [Fact]
    public void A_partial_fill_rate_fills_about_that_share_of_requests()
    {
        // With no loading time, a single frame settles the 400 requests made below.
        var (host, net) = Started(loadSeconds: 0f);
        using var _ = host;
        net.FillRate = 0.3;
        var ads = Enumerable.Range(0, 400).Select(_ => new InterstitialAd(Unit, net)).ToList();
        foreach (var ad in ads) ad.LoadAd(AdRequest.CreateDefault());
        host.Step();
        int filled = ads.Count(a => a.IsLoaded());
        // At a rate of 0.3, 120 of the 400 are expected. The spread is about 9, so bounds 40 away
        // on either side leave room for chance yet still catch a rate that is ignored.
        Assert.InRange(filled, 80, 160);
    }

    [Fact]
    public void Loading_before_initialisation_fails()
    {
        using var host = new HeadlessHost();
        var net = AdNetwork.Of(host.World);
        var ad = new RewardedAd(Unit, net);
        AdError? error = null;
        ad.OnAdFailedToLoad += (_, e) => error = e;
        ad.LoadAd(AdRequest.CreateDefault());
        host.Step(30);
        Assert.False(ad.IsLoaded());
        Assert.Equal(AdErrorCode.NotInitialised, error?.Code);
    }

    [Fact]
    public void A_malformed_identifier_is_refused_with_one_log_line_however_many_adverts_use_it()
    {
        var (host, net) = Started();
        using var _ = host;
        // Two kinds of advert share the bad identifier, so the single warning shows that the
        // report is kept per identifier and not per advert. The log is filtered by that text,
        // which leaves other lines out of the count.
        var a = new RewardedAd("ca-app-pub-123/456", net);
        var b = new InterstitialAd("ca-app-pub-123/456", net);
        a.LoadAd(AdRequest.CreateDefault());
        b.LoadAd(AdRequest.CreateDefault());
        host.RunFor(2f);
        Assert.False(a.HasValidUnitId);
        Assert.False(a.IsLoaded() || b.IsLoaded());
        var lines = host.World.Log.Entries.Where(e => e.Message.Contains("ca-app-pub-123/456", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, lines[0].Level);
    }

    [Fact]
    public void A_rewarded_advert_earns_its_reward_only_when_the_countdown_ends_then_closes()
    {
        var (host, net) = Started(rewardedSeconds: 3f);
        using var _ = host;
        var ad = LoadedRewarded(host, net);
        var order = new List<string>();
        ad.OnAdOpening += (_, _) => order.Add("open");
        ad.OnUserEarnedReward += (_, r) => order.Add("earned " + r.Amount);
        ad.OnAdClosed += (_, _) => order.Add("closed");
        ad.Show();
        // Showing uses up the load at once, before a frame has run.
        Assert.False(ad.IsLoaded());
        var shown = net.Showing;
        Assert.NotNull(shown);
        Assert.True(shown.IsRewarded);
        Assert.Equal(3, shown.SecondsLeft);
        // Half a second remains after 2.5 of 3 seconds and the display still says 1, so the
        // seconds left are rounded up.
        host.RunFor(2.5f);
        Assert.False(shown.RewardEarned);
        Assert.Equal(1, shown.SecondsLeft);
        Assert.Equal(["open"], order);
        // This brings the total to 3.1 seconds, just past the end. The flag is read first, and the
        // extra frame below makes sure the reward event has been raised.
        host.RunFor(0.6f);
        Assert.True(shown.RewardEarned);
        host.Step();
        Assert.Equal(["open", "earned 1"], order);
        host.Step(30);
        Assert.Same(shown, net.Showing);    // watched adverts wait for the close button
        // Closing clears the screen within the call, but the closed event arrives with the frames
        // that follow.
        shown.Close();
        Assert.Null(net.Showing);
        host.Step(2);
        Assert.Equal(["open", "earned 1", "closed"], order);
        Assert.Equal(AdState.Closed, ad.State);
    }

    [Fact]
    public void Closing_a_rewarded_advert_early_ends_it_without_the_reward()
    {
        var (host, net) = Started(rewardedSeconds: 3f);
        using var _ = host;
        var ad = LoadedRewarded(host, net);
        int earned = 0, closed = 0;
        ad.OnUserEarnedReward += (_, _) => earned++;
        ad.OnAdClosed += (_, _) => closed++;
        ad.Show();
        // One second of the countdown is left at the close. The 5 seconds run afterwards would
        // bring a late reward to light if the countdown went on.
        host.RunFor(2f);
        net.Showing!.Close();
        host.RunFor(5f);
        Assert.Equal(0, earned);
        Assert.Equal(1, closed);
        ad.Show();                          // an advert shows once
        host.Step();
        Assert.Null(net.Showing);
    }

    [Fact]
    public void The_countdown_runs_in_real_seconds_while_the_game_is_paused()
    {
        var (host, net) = Started(rewardedSeconds: 1f);
        using var _ = host;
        var ad = LoadedRewarded(host, net);
        bool earned = false;
        ad.OnUserEarnedReward += (_, _) => earned = true;
        // Stops scaled game time, so the 1-second countdown can finish within the 1.2 seconds
        // below only if it uses unscaled time.
        host.World.TimeScale = 0;
        ad.Show();
        host.RunFor(1.2f);
        Assert.True(earned);
    }

    [Fact]
    public void Only_one_advert_is_on_screen_at_a_time()
    {
        var (host, net) = Started();
        using var _ = host;
        var first = LoadedRewarded(host, net);
        var second = LoadedRewarded(host, net);
        AdError? error = null;
        second.OnAdFailedToShow += (_, e) => error = e;
        first.Show();
        // The refused show costs the second advert nothing: it stays loaded, and the failure is
        // reported as not ready.
        second.Show();
        host.Step();
        Assert.Same(first, net.Showing!.Ad);
        Assert.True(second.IsLoaded());
        Assert.Equal(AdErrorCode.NotReady, error?.Code);
    }

    [Fact]
    public void An_interstitial_can_be_closed_at_once_and_raises_closed_on_the_main_thread()
    {
        var (host, net) = Started();
        using var _ = host;
        var ad = new InterstitialAd(AdNetwork.TestInterstitialUnitId, net);
        ad.LoadAd(AdRequest.CreateDefault());
        Assert.True(host.StepUntil(ad.IsLoaded, 60));
        // The starting value of -1 is no thread's id, so it marks that the closed event has not
        // been raised yet.
        int thread = Environment.CurrentManagedThreadId, closedOn = -1;
        ad.OnAdClosed += (_, _) => closedOn = Environment.CurrentManagedThreadId;
        ad.Show();
        Assert.True(net.Showing!.IsTestAd);
        Assert.False(net.Showing.IsRewarded);
        net.Showing.Close();
        Assert.Equal(-1, closedOn);         // raised by the network's frame step, not inside Close
        host.Step();
        Assert.Equal(thread, closedOn);
    }

    [Fact]
    public void Events_posted_from_another_thread_are_raised_in_order_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var net = AdNetwork.Of(host.World);
        int main = Environment.CurrentManagedThreadId;
        var seen = new List<(int Value, int Thread)>();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The copy is needed because the closures of a for loop share its variable.
                // Without it they would run after the loop had ended and each record 100.
                int v = i;
                net.Post(() => seen.Add((v, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        // Waiting for the worker puts all 100 posts in the queue before the frame. The list is
        // still empty then, so posting does not run the action on the calling thread.
        worker.Join();
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(Enumerable.Range(0, 100), seen.Select(s => s.Value));
        Assert.All(seen, s => Assert.Equal(main, s.Thread));
    }

    [Fact]
    public void A_destroyed_advert_raises_nothing_more()
    {
        var (host, net) = Started();
        using var _ = host;
        var ad = new RewardedAd(Unit, net);
        int events = 0;
        ad.OnAdLoaded += (_, _) => events++;
        ad.OnAdFailedToLoad += (_, _) => events++;
        ad.LoadAd(AdRequest.CreateDefault());
        // Destroyed while its load is still under way. The load must be dropped from the pending
        // count as well as kept from raising an event.
        ad.Destroy();
        host.RunFor(2f);
        Assert.Equal(0, events);
        Assert.False(ad.IsLoaded());
        Assert.Equal(0, net.PendingLoads);
    }
}

/// <summary>
/// Covers the world's time hold, first as a full-screen advert uses it and then by itself with a
/// plain object as the holder.
/// </summary>
public class AdvertTimeHoldTests
{
    private const string Unit = "ca-app-pub-1234567890123456/1234567890";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Game_time_stands_still_while_any_full_screen_advert_shows_and_runs_on_once_it_closes(bool rewarded)
    {
        using var host = new HeadlessHost();
        var net = AdNetwork.Of(host.World);
        // Shorter than the 90 frames stepped below, so a rewarded advert has earned its reward by
        // the time it is checked.
        net.RewardedSeconds = 2f;
        net.Initialize(null);
        FullScreenAd ad = rewarded ? new RewardedAd(Unit, net) : new InterstitialAd(Unit, net);
        ad.LoadAd(AdRequest.CreateDefault());
        Assert.True(host.StepUntil(ad.IsLoaded, 60));
        host.World.TimeScale = 1f;
        ad.Show();
        Assert.True(host.World.TimeHeld);
        double game = host.World.TimeAsDouble, real = host.World.UnscaledTimeAsDouble;
        // Ninety frames are 3 seconds of real time. The check for more than 2.9 leaves room for
        // rounding, while game time must not move at all.
        host.Step(90);
        Assert.Equal(game, host.World.TimeAsDouble);
        Assert.Equal(0f, host.World.DeltaTime);
        Assert.True(host.World.UnscaledTimeAsDouble > real + 2.9);
        // The game's own time scale is left as the game set it; the countdown ran on real time.
        Assert.Equal(1f, host.World.TimeScale);
        if (rewarded) Assert.True(net.Showing!.RewardEarned);
        net.Showing!.Close();
        // The hold ends inside the close, with no frame in between. The 30 frames after it must
        // then add about a second of game time.
        Assert.False(host.World.TimeHeld);
        host.Step(30);
        Assert.True(host.World.TimeAsDouble > game + 0.9);
    }

    [Fact]
    public void A_hold_stops_the_rest_of_the_frame_at_once_and_a_game_pause_under_it_is_kept()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var holder = new object();
        host.Step(1);
        // Taken between frames, the hold must bring the current delta time to zero without waiting
        // for the next step.
        w.HoldTime(holder);
        Assert.Equal(0f, w.DeltaTime);
        w.TimeScale = 0f;        // the game pauses under the advert
        // The hold and the time scale are separate: releasing the one leaves the other at 0, so
        // the clock stands still until the scale is set back to 1.
        w.ReleaseTime(holder);
        double t = w.TimeAsDouble;
        host.Step(10);
        Assert.Equal(t, w.TimeAsDouble);
        w.TimeScale = 1f;
        host.Step(10);
        Assert.True(w.TimeAsDouble > t);
    }
}
