using System.Collections;
using Threadline.Platform;
using Threadline.Platform.Ads;
using Threadline.Platform.Analytics;

namespace Threadline;

/// <summary>
/// The gateway to the ad network and to analytics. Keeps one rewarded and one interstitial advert loaded,
/// shows them on request, runs a rewarded request's callback only when the reward was earned, and reports
/// advert activity as analytics events. Persistent: made once and kept across scene loads. Its settings
/// come from data/services.json when it is created.
/// </summary>
public sealed class Nimbo_ADS_GOOGLE : BaseMonoManger<Nimbo_ADS_GOOGLE>
{
    /// <summary>The analytics channel.</summary>
    public const string Channel = "GooglePlay";

    /// <summary>Test mode: at start-up both identifiers are replaced by the ad network's test identifiers.</summary>
    public bool isTask;

    /// <summary>The rewarded advert's ad unit identifier.</summary>
    public string videoAddId = string.Empty;

    /// <summary>The interstitial advert's ad unit identifier.</summary>
    public string interstitialAddID = string.Empty;

    private int videoIndex;
    private CallBack? videoCallBack;

    /// <summary>The rewarded advert loaded or loading.</summary>
    public RewardedAd? rewardedAd;

    /// <summary>The interstitial advert loaded or loading.</summary>
    public InterstitialAd? interstitial;

    // From the settings file; only ever handed to the analytics service.
    private string? appKey;

    // Set when the settings file could not be used: the services stay off (one error line says why).
    private bool servicesOff;

    private AdNetwork Ads => AdNetwork.Of(World!);

    // The player's "Show stand-in adverts" setting (on when no settings are kept).
    private bool ShowStandIns => World?.Get<SettingsStore>() is not { Current.ShowStandInAdverts: false };

    private AnalyticsClient Analytics => AnalyticsClient.Of(World!);

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(_instance, this)) return; // a duplicate, already on its way out
        ApplySettings();
    }

    private void ApplySettings()
    {
        var s = ServiceSettings.Shared(World!, out var error, out bool first);
        if (s is null)
        {
            if (first) Log.Error($"Services are off: {error}");
            else Log.Debug($"Services are off: {error}");
            servicesOff = true;
            return;
        }
        isTask = s.IsTask;
        videoAddId = s.VideoAddId;
        interstitialAddID = s.InterstitialAddID;
        appKey = s.AnalyticsAppKey;
        var ads = Ads;
        ads.FillRate = s.AdFillRate;
        ads.ErrorRate = s.AdErrorRate;
        ads.LoadSeconds = s.AdLoadSeconds;
        ads.RewardedSeconds = s.RewardedSeconds;
    }

    protected override void Start()
    {
        if (servicesOff) return;
        if (isTask)
        {
            videoAddId = AdNetwork.TestRewardedUnitId;
            interstitialAddID = AdNetwork.TestInterstitialUnitId;
        }
        Ads.Initialize(_ => { });
        CreateAndLoadRewardedAd();
        RequestInterstitial();
        CreateAndLoadRewardedAd();
        RequestInterstitial();
        TDCount();
    }

    /// <summary>Starts analytics with the application key and the channel.</summary>
    public void TDCount() => Analytics.Initialize(appKey, Channel, null);

    /// <summary>The other way to start analytics (nothing calls it): with an empty custom value, then <see cref="TDTASK2"/> after 2 s.</summary>
    public void TDCount2()
    {
        Log.Info("Nimbo SDK  init begin ");
        Analytics.Initialize(appKey, Channel, string.Empty);
        Invoke(nameof(TDTASK2), 2f);
    }

    /// <summary>Analytics follow-up step; there is nothing to do.</summary>
    public void TDTASK() { }

    /// <summary>Analytics follow-up step after <see cref="TDCount2"/>; there is nothing to do.</summary>
    public void TDTASK2() { }

    private void CreateAndLoadRewardedAd()
    {
        rewardedAd = new RewardedAd(videoAddId, Ads);
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        LoadAds();
    }

    private void LoadAds() => rewardedAd!.LoadAd(AdRequest.CreateDefault());

    private void RequestInterstitial()
    {
        interstitial = new InterstitialAd(interstitialAddID, Ads);
        interstitial.OnAdClosed += HandleOnAdClosed;
        LoadInt();
    }

    private void LoadInt() => interstitial!.LoadAd(AdRequest.CreateDefault());

    /// <summary>Shows a rewarded advert; <paramref name="videoCallBack"/> runs only if the player earns the reward.</summary>
    public void InitRewardVideoAds(int videoIndex, CallBack videoCallBack)
    {
        if (!ShowStandIns)
        {
            // Stand-in adverts off: the reward as if the advert had been watched, on the next frame (as an
            // advert's reward arrives), so a caller that loads a scene first pays it in the new scene.
            Log.Info("Stand-in adverts are off: the reward is given at once");
            Ads.Post(() => videoCallBack());
            return;
        }
        this.videoCallBack = videoCallBack;
        // Before start-up ran there is no advert yet: the same as one not loaded.
        if (rewardedAd is null || !rewardedAd.IsLoaded())
        {
            Log.Info("激励视频加载失败");
            return;
        }
        rewardedAd.Show();
        this.videoIndex = videoIndex;
    }

    /// <summary>Reports an interstitial request and shows one when it is loaded.</summary>
    public void InterstitialAds(string msg)
    {
        SendEvent("广告", "插屏", "摘要：" + msg);
        if (!ShowStandIns) return;
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
    }

    // The reward earned while its advert is still on screen, paid when the advert closes.
    private bool rewardOnClose;

    private void HandleUserEarnedReward(object? sender, Reward args)
    {
        // The game stands still under the advert; the reward is paid as the player comes back to it.
        if (Ads.Showing is { } p && ReferenceEquals(p.Ad, sender)) rewardOnClose = true;
        else videoCallBack?.Invoke();
        SendEvent("视频回调", "观看完毕激励视频", "1");
    }

    private void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        if (rewardOnClose)
        {
            rewardOnClose = false;
            videoCallBack?.Invoke();
        }
        if (videoIndex == 5) videoIndex = -1;
        CreateAndLoadRewardedAd();
        StartCoroutine(OnVidoCallBack());
        SendEvent("视频回调", "未观看完毕激励视频", "0");
    }

    /// <summary>
    /// Raised a tenth of a second after a rewarded advert closed, once its callback is cleared, with the
    /// advert's callback code (its index; -1 for the fifth, which marks the player as hating adverts).
    /// </summary>
    public event Action<int>? RewardedAdSettled;

    private IEnumerator OnVidoCallBack()
    {
        yield return new WaitForSeconds(0.1f);
        if (videoIndex == -1) GameManager.Instance.playerIsHateAdd = true;
        Log.Info("广告回调码" + videoIndex);
        videoCallBack = null;
        RewardedAdSettled?.Invoke(videoIndex);
    }

    private void HandleOnAdClosed(object? sender, EventArgs args)
    {
        RequestInterstitial();
        Log.Info("HandleAdClosed event received");
        SendEvent("插屏回调", "观看完插屏", "1");
    }

    private void SendEvent(string eventName, string key, string value) =>
        Analytics.OnEvent(eventName, 1.0, new Dictionary<string, object?> { [key] = value });
}
