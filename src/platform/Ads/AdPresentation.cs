namespace Threadline.Platform.Ads;

/// <summary>
/// The advert on screen right now. A rewarded advert counts down in real seconds (the game may be paused
/// under it) and earns its reward only when the countdown ends; its close button ends it early without
/// the reward. An interstitial can be closed at once.
/// </summary>
public sealed class AdPresentation
{
    private readonly AdNetwork network;

    internal AdPresentation(AdNetwork network, FullScreenAd ad, float duration)
    {
        this.network = network;
        Ad = ad;
        Duration = ad.IsRewarded ? duration : 0f;
    }

    /// <summary>The advert shown.</summary>
    public FullScreenAd Ad { get; }

    /// <summary>True for a rewarded advert.</summary>
    public bool IsRewarded => Ad.IsRewarded;

    /// <summary>What the advert shows.</summary>
    public AdCreative Creative => Ad.Creative ?? AdCreative.Stock[0];

    /// <summary>True when it was served for a test identifier.</summary>
    public bool IsTestAd => Ad.IsTestAd;

    /// <summary>Real seconds a rewarded advert must be watched; 0 for an interstitial.</summary>
    public float Duration { get; }

    /// <summary>Real seconds on screen so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Whole seconds left on the countdown (0 once earned, and for an interstitial).</summary>
    public int SecondsLeft => RewardEarned ? 0 : (int)MathF.Ceiling(MathF.Max(0f, Duration - Elapsed) - 1e-4f);

    /// <summary>Fraction of the countdown watched, 0..1 (1 for an interstitial).</summary>
    public float Progress => Duration <= 0 ? 1f : MathF.Min(1f, Elapsed / Duration);

    /// <summary>True once a rewarded advert was watched to the end.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>True until the advert is closed.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>The close button: ends the showing (without the reward if the countdown has not ended).</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        network.EndPresentation(this);
    }

    internal void Tick(float realSeconds)
    {
        if (!IsOpen) return;
        Elapsed += MathF.Max(0f, realSeconds);
        if (!IsRewarded || RewardEarned || Elapsed + 1e-4f < Duration) return;
        Elapsed = Duration;
        RewardEarned = true;
        network.EarnReward(this);
    }
}
