using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// The animation demo's check: after one loop of the demo the hero must have been in every state of his
/// controller and have received the jump events and the blow chain's events in their order.
/// </summary>
public sealed class AnimationDemoScript : Component
{
    public AnimationDemo? demo;
    private float elapsed;

    /// <summary>What the run checked; the world's demo script.</summary>
    public DemoReport Outcome { get; } = new(AnimationDemo.LoopSeconds + 5);

    private DemoStepList steps = null!;

    protected override void Start()
    {
        steps = new DemoStepList(Outcome, () => elapsed, new DemoStep("watch one loop of the hero's states", AnimationDemo.LoopSeconds + 2, Looped));
        steps.Start();
    }

    protected override void Update()
    {
        if (demo is null) return;
        elapsed += Time.DeltaTime;
        steps.Frame();
    }

    // Every state played and every event in its order, once a whole loop has run.
    private bool Looped()
    {
        if (elapsed < AnimationDemo.LoopSeconds + 0.5f) return false;
        var demo = this.demo!;
        foreach (var s in new[] { HeroAnimation.IdleBlend, HeroAnimation.MoveBlend, HeroAnimation.Jumping, HeroAnimation.Flying, HeroAnimation.Climbing, "Attack1", "Attack2", "Attack3" })
            Outcome.Check(demo.StatesSeen.Contains(s), $"hero played {s}");
        var all = demo.heroEvents?.All ?? new List<string>();
        int js = all.IndexOf("OnJumpStart"), je = all.IndexOf("OnJumpEnd");
        Outcome.Check(js >= 0 && je > js, "jump: OnJumpStart then OnJumpEnd");
        for (int i = 1; i <= 3; i++)
        {
            int s = all.IndexOf($"OnFitStart({i})"), h = all.IndexOf($"FitCallBack({i})"), e = all.IndexOf($"FitEnd({i})");
            Outcome.Check(s >= 0 && s < h && h < e, $"blow {i}: OnFitStart, FitCallBack, FitEnd");
        }
        Outcome.Check(all.Contains("IsFlyStart"), "swing: IsFlyStart");
        Outcome.Check(all.Count(x => x == "FootAudioPlay") >= 4, $"footsteps: {all.Count(x => x == "FootAudioPlay")} FootAudioPlay events");
        return true;
    }
}
