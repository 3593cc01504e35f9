using Threadline.Platform.Ads;

namespace Threadline.Tests.services;

public class Nimbo_ADS_GOOGLETests
{
    /// <summary>
    /// The line the gateway logs when a rewarded request finds no loaded advert; finding or
    /// counting it shows which requests were turned away.
    /// </summary>
    private const string Failed = "激励视频加载失败";

    [Fact]
    public void A_rewarded_request_while_nothing_is_loaded_never_runs_its_callback_even_when_a_later_advert_is_earned()
    {
        using var kit = new ServicesKit();
        kit.Host.Step();                                 // start-up: the adverts are loading
        int early = 0, later = 0;
        // The two requests have separate counters, so a reward paid to the wrong callback would
        // show up as early being 1.
        kit.Gateway.InitRewardVideoAds(1, () => early++);
        Assert.True(kit.Log.Contains(Failed));
        Assert.Null(kit.Ads.Showing);

        // Up to 120 steps, or 4 s, are allowed for the load that start-up began.
        Assert.True(kit.Host.StepUntil(() => kit.Gateway.rewardedAd!.IsLoaded(), 120));
        kit.Gateway.InitRewardVideoAds(1, () => later++);
        kit.WatchToTheEnd();
        kit.CloseAdvert();
        kit.Host.RunFor(1f);
        Assert.Equal(0, early);
        Assert.Equal(1, later);
        Assert.Equal(1, kit.Log.Count(Failed));
    }

    [Fact]
    public void A_request_before_start_up_ran_is_treated_as_not_loaded()
    {
        using var kit = new ServicesKit();
        int ran = 0;
        // No step has run yet, so the gateway has not started loading anything when these two
        // requests arrive.
        kit.Gateway.InitRewardVideoAds(1, () => ran++);
        kit.Gateway.InterstitialAds("无");
        kit.Host.RunFor(2f);
        Assert.True(kit.Log.Contains(Failed));
        Assert.Equal(0, ran);
        Assert.Contains(("广告", "插屏", "摘要：无"), kit.Events()); // kept until analytics started
    }

    [Fact]
    public void The_reward_is_paid_when_its_advert_closes_once_per_showing_and_is_cleared_a_tenth_of_a_second_after_the_close()
    {
        using var kit = new ServicesKit();
        kit.StartAndLoad();
        int ran = 0;
        var settled = new List<int>();
        kit.Gateway.RewardedAdSettled += settled.Add;
        kit.Gateway.InitRewardVideoAds(1, () => ran++);
        // The advert is held here because the late rewards below are raised on it after it has
        // closed and left the screen.
        var ad = (RewardedAd)kit.Ads.Showing!.Ad;
        kit.WatchToTheEnd();
        Assert.Equal(0, ran);                            // earned, still on screen: paid as it closes
        kit.CloseAdvert();
        Assert.Equal(1, ran);
        kit.Host.Step(2);                                // 0.067 s after the close: still stored
        Assert.False(kit.Log.Contains("广告回调码1"));
        Assert.Empty(settled);
        ad.RaiseEarned(new Reward("coins", 1));          // a late reward from the same showing
        Assert.Equal(2, ran);
        // Four steps since the close make 0.133 s, past the 0.1 s after which the callback is
        // dropped and its code reported.
        kit.Host.Step(2);                                // past 0.1 s: cleared
        Assert.True(kit.Log.Contains("广告回调码1"));
        Assert.Equal([1], settled);
        // With the callback cleared, this reward finds nothing to run, so the count stays at 2.
        ad.RaiseEarned(new Reward("coins", 1));
        Assert.Equal(2, ran);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_sends_the_0_event_and_earning_first_sends_1_before_it(bool watchToTheEnd)
    {
        using var kit = new ServicesKit();
        kit.StartAndLoad();
        bool rewarded = false;
        kit.Gateway.InitRewardVideoAds(1, () => rewarded = true);
        // One second is too short to earn the reward, so the unwatched case closes with nothing to
        // pay.
        if (watchToTheEnd) kit.WatchToTheEnd(); else kit.Host.RunFor(1f);
        kit.CloseAdvert();
        kit.Host.RunFor(0.5f);
        var expected = new List<(string, string, string)>();
        if (watchToTheEnd) expected.Add(("视频回调", "观看完毕激励视频", "1"));
        // The 0 event follows a full watch too, so it does not mean that the reward was missed;
        // only the presence of the 1 event tells the two cases apart.
        expected.Add(("视频回调", "未观看完毕激励视频", "0"));
        Assert.Equal(expected, kit.Events());
        Assert.Equal(watchToTheEnd, rewarded);
    }

    [Fact]
    public void In_test_mode_the_configured_identifiers_are_ignored()
    {
        // The interstitial identifier is one that gets refused outside test mode, so using it here
        // would leave the refusal line that the last check looks for.
        using var kit = new ServicesKit(isTask: true, videoId: "not an id", interstitialId: "ca-app-pub-1/2");
        kit.StartAndLoad();
        Assert.Equal(AdNetwork.TestRewardedUnitId, kit.Gateway.rewardedAd!.AdUnitId);
        Assert.Equal(AdNetwork.TestInterstitialUnitId, kit.Gateway.interstitial!.AdUnitId);
        // The gateway's own field is overwritten as well, so code reading it later also sees the
        // test identifier.
        Assert.Equal(AdNetwork.TestRewardedUnitId, kit.Gateway.videoAddId);
        Assert.DoesNotContain(kit.Log.Entries, e => e.Message.StartsWith("Ads: refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Out_of_test_mode_the_configured_identifiers_are_used_and_a_malformed_one_is_refused_once()
    {
        // Only the interstitial identifier is malformed; the rewarded one keeps the kit's value
        // and must load regardless of the other's refusal.
        using var kit = new ServicesKit(isTask: false, interstitialId: "ca-app-pub-1/2");
        kit.Host.Step();
        kit.Host.RunFor(1f);
        Assert.Equal(ServicesKit.VideoId, kit.Gateway.rewardedAd!.AdUnitId);
        Assert.True(kit.Gateway.rewardedAd.IsLoaded());
        Assert.False(kit.Gateway.interstitial!.IsLoaded());
        Assert.Single(kit.Log.Entries, e => e.Message.StartsWith("Ads: refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_interstitial_request_sends_its_event_whether_or_not_an_advert_shows()
    {
        using var kit = new ServicesKit();
        // The rate is set to 0 before the first step, so the load made at start-up is the one that
        // fails.
        kit.Ads.FillRate = 0;
        kit.Host.Step();
        kit.Host.RunFor(1f);
        kit.Gateway.InterstitialAds("无");
        Assert.Null(kit.Ads.Showing);
        // A failed load is not retried: the next request finds nothing either, and still reports.
        kit.Ads.FillRate = 1;
        // With the rate back at 1, a retry during this second could succeed; that nothing shows
        // afterwards proves none was made.
        kit.Host.RunFor(1f);
        kit.Gateway.InterstitialAds("无");
        Assert.Null(kit.Ads.Showing);
        // Two requests give two identical events, though neither put an advert on screen.
        Assert.Equal([("广告", "插屏", "摘要：无"), ("广告", "插屏", "摘要：无")], kit.Events());
    }

    [Fact]
    public void A_closed_interstitial_starts_a_fresh_load_logs_and_reports_it()
    {
        using var kit = new ServicesKit();
        kit.StartAndLoad();
        var first = kit.Gateway.interstitial!;
        kit.Gateway.InterstitialAds("无");
        Assert.Same(first, kit.Ads.Showing!.Ad);
        kit.CloseAdvert();
        var fresh = kit.Gateway.interstitial!;
        Assert.NotSame(first, fresh);
        // No step has run since the close, so the new load is begun by the close handler itself
        // and not by a later update.
        Assert.Equal(AdState.Loading, fresh.State);
        Assert.True(kit.Log.Contains("HandleAdClosed event received"));
        Assert.Equal([("广告", "插屏", "摘要：无"), ("插屏回调", "观看完插屏", "1")], kit.Events());
        // Up to 60 steps, or 2 s, are allowed; the method is bound to the fresh advert, so the
        // wait cannot be met by the closed one.
        Assert.True(kit.Host.StepUntil(fresh.IsLoaded, 60));
        kit.Gateway.InterstitialAds("无");
        Assert.Same(fresh, kit.Ads.Showing!.Ad);
    }

    [Fact]
    public void A_closed_rewarded_advert_starts_a_fresh_load_for_the_next_request()
    {
        using var kit = new ServicesKit();
        kit.StartAndLoad();
        var first = kit.Gateway.rewardedAd!;
        kit.Gateway.InitRewardVideoAds(1, () => { });
        // The advert is closed unwatched, so the replacement does not depend on a reward having
        // been earned.
        kit.CloseAdvert();
        Assert.NotSame(first, kit.Gateway.rewardedAd);
        Assert.Equal(AdState.Loading, kit.Gateway.rewardedAd!.State);
        kit.Gateway.InitRewardVideoAds(1, () => { });
        Assert.True(kit.Log.Contains(Failed));            // still loading
        // The delegate binds to the advert held at this moment, which is the replacement made by
        // the close.
        Assert.True(kit.Host.StepUntil(kit.Gateway.rewardedAd.IsLoaded, 60));
        int ran = 0;
        // The request refused above left nothing behind, so this one has to be made anew before
        // the advert can show.
        kit.Gateway.InitRewardVideoAds(1, () => ran++);
        kit.WatchToTheEnd();
        kit.CloseAdvert();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Index_5_closes_as_minus_1_and_marks_the_player_as_hating_adverts()
    {
        using var kit = new ServicesKit();
        kit.StartAndLoad();
        var settled = new List<int>();
        kit.Gateway.RewardedAdSettled += settled.Add;
        kit.Gateway.InitRewardVideoAds(5, () => { });
        kit.CloseAdvert();
        // The code is reported 0.1 s after the close, so 0.2 s is enough to see it. Index 5 is
        // turned into -1 on the way, where index 1 comes out unchanged.
        kit.Host.RunFor(0.2f);
        Assert.True(kit.Log.Contains("广告回调码-1"));
        Assert.Equal([-1], settled);
        Assert.True(GameManager.Instance.playerIsHateAdd);
    }

    [Fact]
    public void The_other_analytics_start_logs_its_line_and_starts_the_service()
    {
        // The kit makes no gateway, so the start called below is made directly on this test's own
        // component, before any step has run.
        using var kit = new ServicesKit(createGateway: false);
        var gateway = new Entity("Nimbo_ADS_GOOGLE").AddComponent<Nimbo_ADS_GOOGLE>();
        gateway.TDCount2();
        Assert.True(kit.Log.Contains("Nimbo SDK  init begin "));
        Assert.True(kit.Analytics.IsInitialised);
        Assert.True(gateway.IsInvoking(nameof(Nimbo_ADS_GOOGLE.TDTASK2)));
        // After 2.1 s the delayed call is no longer pending, as a repeating one still would be.
        kit.Host.RunFor(2.1f);
        Assert.False(gateway.IsInvoking(nameof(Nimbo_ADS_GOOGLE.TDTASK2)));
    }

    [Fact]
    public void The_application_key_reaches_neither_the_log_nor_the_events_file()
    {
        using var kit = new ServicesKit();
        kit.StartAndLoad();
        kit.Gateway.InterstitialAds("无");
        kit.CloseAdvert();
        // Without this check the test could pass merely because analytics never started and so had
        // no use for the key.
        Assert.True(kit.Analytics.IsInitialised);
        // Case is ignored so that a copy of the key in other letter case is caught too.
        Assert.DoesNotContain(ServicesKit.Key, File.ReadAllText(kit.Analytics.FilePath), StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(kit.Log.Entries, e => e.Message.Contains(ServicesKit.Key, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_broken_settings_file_is_one_error_line_and_the_game_goes_on_without_adverts()
    {
        // The cut-off word "tru" is no JSON literal, so parsing the file fails as a whole.
        using var kit = new ServicesKit(settingsJson: "{ \"isTask\": tru }");
        kit.Host.Step();
        kit.Host.RunFor(1f);
        var error = Assert.Single(kit.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("services.json", error.Message, StringComparison.Ordinal);
        int ran = 0;
        kit.Gateway.InitRewardVideoAds(1, () => ran++);
        // With no settings the gateway has no loaded advert, so the request takes the ordinary
        // not-loaded path instead of throwing.
        Assert.True(kit.Log.Contains(Failed));
        Assert.Equal(0, ran);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_broken_settings_file_read_by_the_gateway_and_the_billboard_is_one_line_between_them(bool billboardFirst)
    {
        // The kit makes the gateway at once when it is to read first; otherwise it is added after
        // the billboard, so both reading orders are tried.
        using var kit = new ServicesKit(settingsJson: "{ \"isTask\": tru }", createGateway: !billboardFirst);
        var board = new Entity("Board");
        MeshRenderer.Add(board, Mesh.Quad, Color.White);
        board.AddComponent<UrlGet>();
        if (billboardFirst) new Entity("Nimbo_ADS_GOOGLE").AddComponent<Nimbo_ADS_GOOGLE>();
        kit.Host.RunFor(1f);
        var line = Assert.Single(kit.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("services.json", line.Message, StringComparison.Ordinal);
        // The second reader meets the same fault but reports it only at Debug level, which keeps
        // the visible log to one line.
        Assert.Single(kit.Log.Entries, e => e.Level == LogLevel.Debug && e.Message.Contains("services.json", StringComparison.Ordinal));
    }

    [Fact]
    public void The_gateway_outlives_scene_loads_and_a_later_scenes_copy_removes_itself()
    {
        using var kit = new ServicesKit(createGateway: false);
        // Both scenes build a gateway of their own, so loading B brings a second one into a world
        // that still holds A's.
        kit.Host.World.Scenes.Register("A", (_, _) => new Entity("Nimbo_ADS_GOOGLE").AddComponent<Nimbo_ADS_GOOGLE>());
        kit.Host.World.Scenes.Register("B", (_, _) => new Entity("Nimbo_ADS_GOOGLE").AddComponent<Nimbo_ADS_GOOGLE>());
        kit.Host.Load("A");
        var first = Nimbo_ADS_GOOGLE.Instance;
        kit.Host.Step(3);
        kit.Host.Load("B");
        kit.Host.Step(3);
        Assert.Same(first, Nimbo_ADS_GOOGLE.Instance);
        Assert.False(first == null);
        // The persistent scene is what carries the first gateway across loads; a copy that failed
        // to remove itself could appear there as a second root.
        Assert.Single(kit.Host.World.PersistentScene.RootEntities, r => r.Name == "Nimbo_ADS_GOOGLE");
        Assert.DoesNotContain(kit.Log.Entries, e => e.Level != LogLevel.Info);   // the copy started nothing
    }
}

public class StandInAdvertSettingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Off_a_rewarded_advert_pays_at_once_without_showing_and_interstitials_are_skipped_on_the_designed_flow_shows_both(bool show)
    {
        using var kit = new ServicesKit();
        var store = new SettingsStore(null, ArchiveMode.Off);
        store.Change(s => s.ShowStandInAdverts = show);
        // The store is registered before start-up, so the gateway finds the choice already made
        // when it first runs.
        kit.Host.World.SetService(store);
        kit.StartAndLoad();
        int ran = 0;
        kit.Gateway.InitRewardVideoAds(1, () => ran++);
        Assert.Equal(show, kit.Ads.Showing is not null);
        Assert.Equal(0, ran);                      // never within the caller's own step
        kit.Host.Step(1);
        // With adverts off, the callback waits for the next step and runs there; with them on, it
        // still waits for the advert to be earned and closed.
        Assert.Equal(show ? 0 : 1, ran);
        if (show)
        {
            kit.WatchToTheEnd();
            kit.CloseAdvert();
            Assert.Equal(1, ran);
        }
        // Five steps are 0.167 s, long enough for the rewarded request to be cleared before the
        // interstitial is asked for.
        kit.Host.Step(5);
        kit.Gateway.InterstitialAds("无");
        // The pattern is false for null as well as for a rewarded advert, so one comparison covers
        // both settings.
        Assert.Equal(show, kit.Ads.Showing is { IsRewarded: false });
        kit.Host.Step(1);
        // Every request is reported, shown or not.
        Assert.Contains(("广告", "插屏", "摘要：无"), kit.Events());
    }
}
