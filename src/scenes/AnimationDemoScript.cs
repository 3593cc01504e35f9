using System.Globalization;
using System.Text;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The animation demo's check: after one loop of the demo the hero must have been in every state of his
/// controller and have received the jump events and the blow chain's events in their order.
/// </summary>
public sealed class AnimationDemoScript : Component, IDemoScript
{
    public AnimationDemo? demo;
    private readonly StringBuilder report = new();
    private float elapsed;
    private bool failed;

    public bool IsFinished { get; private set; }
    public bool Succeeded => IsFinished && !failed;
    public string Report => report.ToString().TrimEnd();

    private void Check(bool ok, string what)
    {
        report.AppendLine(CultureInfo.InvariantCulture, $"{(ok ? "ok  " : "FAIL")} {what}");
        if (!ok) failed = true;
    }

    protected override void Update()
    {
        if (IsFinished || demo is null) return;
        elapsed += Time.DeltaTime;
        if (elapsed < AnimationDemo.LoopSeconds + 0.5f) return;
        IsFinished = true;
        foreach (var s in new[] { HeroAnimation.IdleBlend, HeroAnimation.MoveBlend, HeroAnimation.Jumping, HeroAnimation.Flying, HeroAnimation.Climbing, "Attack1", "Attack2", "Attack3" })
            Check(demo.StatesSeen.Contains(s), $"hero played {s}");
        var all = demo.heroEvents?.All ?? new List<string>();
        int js = all.IndexOf("OnJumpStart"), je = all.IndexOf("OnJumpEnd");
        Check(js >= 0 && je > js, "jump: OnJumpStart then OnJumpEnd");
        for (int i = 1; i <= 3; i++)
        {
            int s = all.IndexOf($"OnFitStart({i})"), h = all.IndexOf($"FitCallBack({i})"), e = all.IndexOf($"FitEnd({i})");
            Check(s >= 0 && s < h && h < e, $"blow {i}: OnFitStart, FitCallBack, FitEnd");
        }
        Check(all.Contains("IsFlyStart"), "swing: IsFlyStart");
        Check(all.Count(x => x == "FootAudioPlay") >= 4, $"footsteps: {all.Count(x => x == "FootAudioPlay")} FootAudioPlay events");
    }
}
