namespace Threadline.Platform.Ads;

/// <summary>
/// An advert that covers the whole screen when shown, created for one ad unit identifier. Every event is
/// raised on the main thread, from the network's frame step.
/// </summary>
public abstract class FullScreenAd
{
    private protected readonly AdNetwork network;

    private protected FullScreenAd(string adUnitId, AdNetwork? network)
    {
        this.network = network ?? AdNetwork.Current;
        AdUnitId = adUnitId ?? string.Empty;
        HasValidUnitId = this.network.AcceptUnitId(AdUnitId);
    }

    /// <summary>The ad unit identifier the advert was created for.</summary>
    public string AdUnitId { get; }

    /// <summary>False when the identifier was refused; such an advert never loads.</summary>
    public bool HasValidUnitId { get; }

    /// <summary>True when created for one of the network's test identifiers (shown with a test badge).</summary>
    public bool IsTestAd => AdUnitId is AdNetwork.TestRewardedUnitId or AdNetwork.TestInterstitialUnitId;

    /// <summary>Where the advert is in its life.</summary>
    public AdState State { get; internal set; }

    /// <summary>What the advert shows, once loaded.</summary>
    public AdCreative? Creative { get; internal set; }

    /// <summary>True for a rewarded advert.</summary>
    public abstract bool IsRewarded { get; }

    /// <summary>Raised when a load succeeded.</summary>
    public event EventHandler? OnAdLoaded;

    /// <summary>Raised when a load failed or came back empty.</summary>
    public event EventHandler<AdError>? OnAdFailedToLoad;

    /// <summary>Raised when the advert goes on screen.</summary>
    public event EventHandler? OnAdOpening;

    /// <summary>Raised when the advert was asked to show but could not.</summary>
    public event EventHandler<AdError>? OnAdFailedToShow;

    /// <summary>Raised when the player closed the advert.</summary>
    public event EventHandler? OnAdClosed;

    /// <summary>Starts loading. An advert loads once: a second call while loading or loaded, or after it showed, does nothing.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State != AdState.Idle) return;
        network.BeginLoad(this, request);
    }

    /// <summary>True while the advert is ready to show.</summary>
    public bool IsLoaded() => State == AdState.Loaded;

    /// <summary>Puts the advert on screen; when it is not loaded or another advert is showing, raises <see cref="OnAdFailedToShow"/> instead.</summary>
    public void Show() => network.Present(this);

    /// <summary>Drops the advert: a pending load is forgotten and no further events are raised.</summary>
    public void Destroy()
    {
        if (State == AdState.Showing && ReferenceEquals(network.Showing?.Ad, this)) network.Showing.Close();
        State = AdState.Closed;
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdOpening = null;
        OnAdFailedToShow = null;
        OnAdClosed = null;
        ClearOwnEvents();
    }

    private protected virtual void ClearOwnEvents() { }

    internal void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal void RaiseFailedToLoad(AdError e) => OnAdFailedToLoad?.Invoke(this, e);
    internal void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal void RaiseFailedToShow(AdError e) => OnAdFailedToShow?.Invoke(this, e);
    internal void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
