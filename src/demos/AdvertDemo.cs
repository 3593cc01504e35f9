using System.Numerics;
using Threadline.Platform;
using Threadline.Platform.Ads;

namespace Threadline.Demos;

/// <summary>
/// Asks the gateway for a rewarded advert once one has loaded. When scripted it then waits for the end of
/// the countdown, clicks the advert's close button as a mouse would and checks the outcome: the reward
/// callback ran once, the advert closed and the gateway settled it with its callback code.
/// </summary>
public sealed class AdvertDemo : Component
{
    /// <summary>Drive the advert to its end and check it (the <c>--demo advert</c> run).</summary>
    public bool Scripted;

    private DemoStepList steps = null!;
    private int rewards;
    private int? settledCode;

    /// <summary>What the scripted run checked; the world's demo script (two minutes at most; each step has its own, shorter limit).</summary>
    public DemoReport Outcome { get; } = new(120);

    protected override void Start()
    {
        // The stand-in network's load time and countdown come from the service settings.
        var w = World!;
        var ads = AdNetwork.Of(w);
        var gateway = Nimbo_ADS_GOOGLE.Instance;
        steps = new DemoStepList(Outcome, () => w.UnscaledTimeAsDouble,
            new DemoStep("wait for a rewarded advert to load", 10f + 3f * ads.LoadSeconds, () =>
            {
                if (gateway.rewardedAd is null || !gateway.rewardedAd.IsLoaded()) return false;
                gateway.RewardedAdSettled += code => settledCode = code;
                gateway.InitRewardVideoAds(1, () => rewards++);
                bool shows = ads.Showing is { IsRewarded: true };
                if (!Scripted)
                {
                    Outcome.Finish();
                    return false;
                }
                Outcome.Check(shows, "a rewarded advert is on screen over the city");
                if (!shows) Outcome.Finish();
                return true;
            }),
            new DemoStep("watch the advert to the end of its countdown", ads.RewardedSeconds + 5f, () =>
            {
                if (ads.Showing is not { RewardEarned: true, Elapsed: var watched } || watched < ads.RewardedSeconds + 0.2f) return false;
                Outcome.Check(rewards == 0, "the reward waits, earned, for the advert to close");
                Outcome.Check(w.TimeHeld, "the game stands still under the advert");
                var close = ads.ScreenCanvas?.Transform.Find("Card/" + AdScreen.CloseButtonName);
                if (close is null || !UiLayout.TryGet(close.Entity, out var node))
                {
                    Outcome.Check(false, "the close button is laid out");
                    Outcome.Finish();
                    return false;
                }
                Pointer(node.ScreenPointAt(0.5f, 0.5f), true);
                return true;
            }),
            new DemoStep("press and let go of the close button", 2, () =>
            {
                Pointer(w.Input.PointerPosition, false);
                return true;
            }),
            new DemoStep("see the close button close the advert", 5, () =>
            {
                if (ads.Showing is not null || settledCode is null) return false;
                Outcome.Check(ads.ScreenCanvas is null, "the close button took the advert off the screen");
                Outcome.Check(rewards == 1, "the reward was paid once, as the advert closed");
                Outcome.Check(!w.TimeHeld, "the game runs again");
                Outcome.Check(settledCode == 1, $"the gateway settled the advert with its callback code ({settledCode}) and cleared the callback");
                return true;
            }));
        steps.Start();
    }

    protected override void Update() => steps.Frame();

    private void Pointer(Vector2 at, bool held)
    {
        var input = World!.Input;
        input.PointerPosition = at;
        input.PointerDelta = Vector2.Zero;
        input.SetPointerButton(0, held);
    }
}
