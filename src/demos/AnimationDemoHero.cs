using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// The animation demo's hero: receives the hero clips' events the way the player controller does (the
/// blow chain's bookkeeping, the jump's take-off and landing), lifts the figure along a jump arc, and while
/// hanging on the demo wall puts both hands on the holds through the IK pass.
/// </summary>
public sealed class AnimationDemoHero : Component
{
    public int fitIndex;
    public bool isFit;
    public Transform? leftHold;
    public Transform? rightHold;
    public bool reachHolds;

    /// <summary>The last events received, newest last.</summary>
    public readonly List<string> Recent = new();

    /// <summary>Every event received, in order (the demo script checks them).</summary>
    public readonly List<string> All = new();

    private float jumpClock = -1f;
    private float groundY;
    private Animator? animator;

    private Animator A => animator ??= GetComponent<Animator>()!;

    private void Note(string e)
    {
        All.Add(e);
        Recent.Add(e);
        if (Recent.Count > 6) Recent.RemoveAt(0);
    }

    /// <summary>A press of the fight button.</summary>
    public void OnFitClick()
    {
        isFit = true;
        A.SetBool("Fit", true);
        A.SetFloat("Speed", 0);
        A.SetInteger("FitIndex", 1);
    }

    private void OnFitStart(int index)
    {
        Note($"OnFitStart({index})");
        A.SetFloat("Speed", 0);
        fitIndex = index;
        A.SetBool("Fit", true);
        A.SetInteger("FitIndex", 0);
    }

    private void FitCallBack(int index) => Note($"FitCallBack({index})");

    private void FitEnd(int index)
    {
        Note($"FitEnd({index})");
        isFit = false;
        if (index == fitIndex)
        {
            A.SetBool("Fit", false);
            fitIndex = 0;
        }
    }

    private void OnJumpStart()
    {
        Note("OnJumpStart");
        groundY = Transform.Position.Y;
        jumpClock = 0f;
    }

    private void OnJumpEnd()
    {
        Note("OnJumpEnd");
        A.SetBool("Jump", false);
    }

    private void FootAudioPlay() => Note("FootAudioPlay");

    private void IsFlyStart() => Note("IsFlyStart");

    protected override void Update()
    {
        if (jumpClock < 0f) return;
        // A 2.2 m hop over 0.8 s, landing as the clip reaches for the ground.
        jumpClock += Time.DeltaTime;
        float t = MathF.Min(jumpClock / 0.8f, 1f);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, groundY + 2.2f * MathF.Sin(MathF.PI * t), p.Z);
        if (t >= 1f) jumpClock = -1f;
    }

    private void OnAnimatorIK(int layerIndex)
    {
        var a = A;
        float w = reachHolds ? 1f : 0f;
        if (leftHold is not null)
        {
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, w);
            a.SetIKPosition(AvatarIKGoal.LeftHand, leftHold.Position);
        }
        if (rightHold is not null)
        {
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, w);
            a.SetIKPosition(AvatarIKGoal.RightHand, rightHold.Position);
        }
    }
}
