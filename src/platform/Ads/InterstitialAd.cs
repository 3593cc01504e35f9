namespace Threadline.Platform.Ads;

/// <summary>A full-screen advert the player can close at once.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    /// <summary>Creates an interstitial advert for <paramref name="adUnitId"/> on the current world's network (or <paramref name="network"/>).</summary>
    public InterstitialAd(string adUnitId, AdNetwork? network = null) : base(adUnitId, network) { }

    public override bool IsRewarded => false;
}
