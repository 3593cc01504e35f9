namespace Threadline.Platform.Ads;

/// <summary>A video advert that grants a reward when watched to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    /// <summary>Creates a rewarded advert for <paramref name="adUnitId"/> on the current world's network (or <paramref name="network"/>).</summary>
    public RewardedAd(string adUnitId, AdNetwork? network = null) : base(adUnitId, network) { }

    public override bool IsRewarded => true;

    /// <summary>Raised once, when the countdown of a showing reaches its end.</summary>
    public event EventHandler<Reward>? OnUserEarnedReward;

    private protected override void ClearOwnEvents() => OnUserEarnedReward = null;

    internal void RaiseEarned(Reward r) => OnUserEarnedReward?.Invoke(this, r);
}
