using System.Collections.Concurrent;

namespace Threadline.Platform.Ads;

/// <summary>
/// The ad network, run inside the game: loads adverts after a short delay (empty or failed as often as
/// <see cref="FillRate"/> and <see cref="ErrorRate"/> say), puts one advert at a time on screen and raises
/// every advert event on the main thread. Events may be posted from any thread (<see cref="Post"/>); they
/// are raised in order at the start of the next frame.
/// </summary>
public sealed class AdNetwork : FrameSystem
{
    /// <summary>The network's own rewarded test unit; its adverts carry a test badge.</summary>
    public const string TestRewardedUnitId = "ca-app-pub-0000000000000000/1000000001";

    /// <summary>The network's own interstitial test unit.</summary>
    public const string TestInterstitialUnitId = "ca-app-pub-0000000000000000/1000000002";

    private readonly ConcurrentQueue<Action> events = new();
    private readonly List<(FullScreenAd Ad, float ReadyAt)> loads = new();
    private readonly HashSet<string> refusedIds = new(StringComparer.Ordinal);
    private Random random;
    private double fillRate = 1, errorRate;
    private float loadSeconds = 0.5f, rewardedSeconds = 5f;
    private readonly AdScreen screen = new();

    /// <summary>A network with its own seeded random source for fill decisions.</summary>
    public AdNetwork(int seed = 0) { random = new Random(seed); }

    /// <summary>The network of <paramref name="world"/>, added on first use.</summary>
    public static AdNetwork Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new AdNetwork());
    }

    /// <summary>The network of the current world.</summary>
    public static AdNetwork Current => Of(Engine.RequireWorld);

    public override FramePhase Phase => FramePhase.BeginFrame;

    // After the host's input poll.
    public override int Order => 100;

    /// <summary>Share of successful requests that come back with an advert, 0..1 (1: always filled).</summary>
    public double FillRate { get => fillRate; set => fillRate = Rate(value, nameof(FillRate)); }

    /// <summary>Share of requests that fail outright, 0..1 (0: never).</summary>
    public double ErrorRate { get => errorRate; set => errorRate = Rate(value, nameof(ErrorRate)); }

    /// <summary>Real seconds a load takes.</summary>
    public float LoadSeconds { get => loadSeconds; set => loadSeconds = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value)); }

    /// <summary>Real seconds a rewarded advert must be watched to earn its reward.</summary>
    public float RewardedSeconds { get => rewardedSeconds; set => rewardedSeconds = float.IsFinite(value) && value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value)); }

    /// <summary>Re-seeds the fill decisions.</summary>
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>True once <see cref="Initialize"/> was called.</summary>
    public bool InitialisationStarted { get; private set; }

    /// <summary>True once initialisation completed.</summary>
    public bool IsInitialised { get; private set; }

    /// <summary>The advert on screen, or none.</summary>
    public AdPresentation? Showing { get; private set; }

    /// <summary>The canvas of the advert on screen, or none.</summary>
    public Canvas? ScreenCanvas => screen.Canvas;

    /// <summary>Loads still on their way.</summary>
    public int PendingLoads => loads.Count;

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main thread at the next frame.</summary>
    public void Initialize(Action<AdNetwork>? onComplete)
    {
        InitialisationStarted = true;
        Post(() =>
        {
            IsInitialised = true;
            onComplete?.Invoke(this);
        });
    }

    /// <summary>Queues <paramref name="raise"/> to run on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action raise)
    {
        ArgumentNullException.ThrowIfNull(raise);
        events.Enqueue(raise);
    }

    public override void Run()
    {
        ResolveLoads();
        Showing?.Tick(World.UnscaledDeltaTime);
        screen.Refresh();
        // Only what was queued before this point: handlers that post again run next frame.
        int n = events.Count;
        for (int i = 0; i < n && events.TryDequeue(out var raise); i++)
        {
            try { raise(); }
            catch (Exception ex) { World.ReportError(ex, this); }
        }
    }

    internal bool AcceptUnitId(string id)
    {
        if (AdUnitId.IsWellFormed(id)) return true;
        // One line per bad identifier, however many adverts are made for it.
        if (refusedIds.Add(id))
            Log.Warning($"Ads: refused the ad unit identifier \"{AdUnitId.ForLog(id)}\": expected {AdUnitId.Prefix}<{AdUnitId.PublisherDigits} digits>/<{AdUnitId.UnitDigits} digits>, {AdUnitId.Length} characters");
        return false;
    }

    internal void BeginLoad(FullScreenAd ad, AdRequest request)
    {
        if (!ad.HasValidUnitId) { Fail(ad, AdErrorCode.InvalidAdUnitId, "The ad unit identifier is malformed."); return; }
        if (!InitialisationStarted) { Fail(ad, AdErrorCode.NotInitialised, "The network was not initialised."); return; }
        ad.State = AdState.Loading;
        loads.Add((ad, (World?.UnscaledTime ?? 0f) + loadSeconds));
    }

    private void ResolveLoads()
    {
        float now = World.UnscaledTime;
        for (int i = 0; i < loads.Count; i++)
        {
            var (ad, readyAt) = loads[i];
            if (ad.State != AdState.Loading) { loads.RemoveAt(i--); continue; } // destroyed meanwhile
            if (now + 1e-5f < readyAt) continue;
            loads.RemoveAt(i--);
            if (random.NextDouble() < errorRate) { Fail(ad, AdErrorCode.NetworkError, "The request timed out."); continue; }
            if (random.NextDouble() >= fillRate) { Fail(ad, AdErrorCode.NoFill, "No advert was available for this request."); continue; }
            ad.Creative = AdCreative.Stock[random.Next(AdCreative.Stock.Length)];
            ad.State = AdState.Loaded;
            Post(ad.RaiseLoaded);
        }
    }

    private void Fail(FullScreenAd ad, AdErrorCode code, string message)
    {
        ad.State = AdState.Failed;
        var e = new AdError(code, message);
        Post(() => ad.RaiseFailedToLoad(e));
    }

    internal void Present(FullScreenAd ad)
    {
        if (ad.State != AdState.Loaded || Showing is not null)
        {
            var e = new AdError(AdErrorCode.NotReady, ad.State != AdState.Loaded ? "The advert is not loaded." : "Another advert is on screen.");
            Post(() => ad.RaiseFailedToShow(e));
            return;
        }
        ad.State = AdState.Showing;
        Showing = new AdPresentation(this, ad, rewardedSeconds);
        // A full-screen advert stands the game still under it, as a phone's does.
        World?.HoldTime(this);
        screen.Open(Showing);
        Post(ad.RaiseOpening);
    }

    internal void EarnReward(AdPresentation p)
    {
        if (p.Ad is RewardedAd r) Post(() => r.RaiseEarned(new Reward("coins", 1)));
    }

    internal void EndPresentation(AdPresentation p)
    {
        if (ReferenceEquals(Showing, p))
        {
            Showing = null;
            screen.Close();
            World?.ReleaseTime(this);
        }
        if (p.Ad.State != AdState.Showing) return; // destroyed while on screen: no events
        p.Ad.State = AdState.Closed;
        Post(p.Ad.RaiseClosed);
    }

    private static double Rate(double v, string name) =>
        double.IsFinite(v) && v is >= 0 and <= 1 ? v : throw new ArgumentOutOfRangeException(name, v, "A rate is between 0 and 1.");
}
