using System.Numerics;
using Threadline.Platform;
using Threadline.Platform.Ads;

namespace Threadline.Demos;

/// <summary>
/// Asks the gateway for a rewarded advert once one has loaded. When scripted it then waits for the end of
/// the countdown, clicks the advert's close button as a mouse would and checks the outcome: the reward
/// callback ran once, the advert closed and the gateway logged its callback code.
/// </summary>
public sealed class AdvertDemo : Component
{
    /// <summary>Drive the advert to its end and check it (the <c>--demo advert</c> run).</summary>
    public bool Scripted;

    private enum Step { WaitForLoad, Watch, Release, WaitForClose, Done }
    private Step step;
    private int rewards;
    private float loadLimit = 10f, watchLimit = 10f;

    /// <summary>What the scripted run checked; the world's demo script (two minutes at most; each step has its own, shorter limit).</summary>
    public DemoReport Outcome { get; } = new(120);

    protected override void Start()
    {
        // The stand-in network's load time and countdown come from the service settings.
        var ads = AdNetwork.Of(World!);
        loadLimit = 10f + 3f * ads.LoadSeconds;
        watchLimit = ads.RewardedSeconds + 5f;
        Outcome.Begin("wait for a rewarded advert to load", loadLimit);
    }

    protected override void Update()
    {
        var w = World!;
        var ads = AdNetwork.Of(w);
        var gateway = Nimbo_ADS_GOOGLE.Instance;
        switch (step)
        {
            case Step.WaitForLoad:
                if (gateway.rewardedAd is null || !gateway.rewardedAd.IsLoaded()) return;
                gateway.InitRewardVideoAds(1, () => rewards++);
                bool shows = ads.Showing is { IsRewarded: true };
                if (!Scripted) { Done(); return; }
                Outcome.Check(shows, "a rewarded advert is on screen over the city");
                if (shows) Go(Step.Watch, "watch the advert to the end of its countdown", watchLimit);
                else Done();
                break;
            case Step.Watch:
                if (ads.Showing is not { RewardEarned: true, Elapsed: var watched } || watched < ads.RewardedSeconds + 0.2f) return;
                Outcome.Check(rewards == 0, "the reward waits, earned, for the advert to close");
                Outcome.Check(w.TimeHeld, "the game stands still under the advert");
                var close = ads.ScreenCanvas?.Transform.Find("Card/" + AdScreen.CloseButtonName);
                if (close is null || !UiLayout.TryGet(close.Entity, out var node)) { Finish(false, "the close button is laid out"); return; }
                Pointer(node.ScreenPointAt(0.5f, 0.5f), true);
                Go(Step.Release, "press and let go of the close button", 2);
                break;
            case Step.Release:
                Pointer(w.Input.PointerPosition, false);
                Go(Step.WaitForClose, "see the close button close the advert", 5);
                break;
            case Step.WaitForClose:
                if (ads.Showing is not null || !w.Log.Contains("广告回调码1")) return;
                Outcome.Check(ads.ScreenCanvas is null, "the close button took the advert off the screen");
                Outcome.Check(rewards == 1, "the reward was paid once, as the advert closed");
                Outcome.Check(!w.TimeHeld, "the game runs again");
                Finish(true, "the gateway logged its callback code and cleared the callback");
                break;
        }
    }

    private void Go(Step next, string name, float limit)
    {
        step = next;
        Outcome.Begin(name, limit);
    }

    private void Finish(bool ok, string what)
    {
        Outcome.Check(ok, what);
        Done();
    }

    private void Done()
    {
        step = Step.Done;
        Outcome.Finish();
    }

    private void Pointer(Vector2 at, bool held)
    {
        var input = World!.Input;
        input.PointerPosition = at;
        input.PointerDelta = Vector2.Zero;
        input.SetPointerButton(0, held);
    }
}
