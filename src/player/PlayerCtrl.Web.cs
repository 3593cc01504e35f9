using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The web swing: the request, the anchor, the shot, the pull and the arrival.
public sealed partial class PlayerCtrl
{
    /// <summary>The resource path of the web end.</summary>
    public const string WebEndPath = "PreFabs/LineZhuSi_0";

    /// <summary>The nearest anchor the web takes, metres.</summary>
    public const float MinAnchorDistance = 5f;

    /// <summary>How far the anchor ray reaches, metres.</summary>
    public const float AnchorRange = 50f;

    /// <summary>Pull speed, metres per second.</summary>
    public const float PullSpeed = 20f;

    private Transform? WireChild => Transform.Find("Wire");

    private Transform? CenterPoint => m_Cam is null || m_Cam == null ? null : m_Cam.Find("centerPoint");

    /// <summary>Requests a web shot (the display's swing button and K).</summary>
    public void IsFlyOnclick()
    {
        if (!isCountinue) return;
        isCountinue = false;
        StartCoroutine(WaitSecound());
        outPos = Vector3.Zero;
        CenterPointHit();
        if (outPos == Vector3.Zero || Vector3.Distance(outPos, Transform.Position) < MinAnchorDistance)
        {
            NoAnchor?.Invoke();
            return;
        }
        var state = m_animator.GetCurrentAnimatorStateInfo(0);
        bool canSwing = state.IsName("Base Layer.IdleBlend") || state.IsName("Base Layer.MoveBlend");
        var gm = GameManager.Instance;
        // Only the idle and running states start the swing, and only a swing's arrival clears the swing flag.
        // Setting the flag anywhere else (in a jump, a blow or on a wall) would switch off his gravity, his
        // jump and his blows with nothing left to switch them on again: such a request is refused. While a
        // swing is under way the request still re-aims it.
        if (!canSwing && !gm.isFlyStart)
        {
            NotNow?.Invoke();
            return;
        }
        if (canSwing)
        {
            m_animator.SetBool("Jump", false);
            m_animator.SetBool("Fit", false);
            m_animator.SetBool("IsFlying", true);
            m_animator.SetInteger("FitIndex", 0);
            // The swing calls off a jump asked for this frame, before its clip could begin (and so before
            // its end event could clear the flag): he must be able to jump again after the swing.
            isJump = false;
            var cp = CenterPoint;
            if (cp is not null) PosSwich.RotationAt(Transform, cp);
        }
        if (gm.isFlyStart) WireChild?.Entity.SetActive(false);
        gm.isFlyStart = true;
    }

    /// <summary>Raised by a shot request that found no anchor within reach (the lock-out still begins).</summary>
    public event Action? NoAnchor;

    /// <summary>Raised by a shot request that found an anchor while he could not swing (in a jump, a blow or on a wall).</summary>
    public event Action? NotNow;

    /// <summary>Chooses the anchor under the screen centre into <see cref="outPos"/> (zero when there is none).</summary>
    public void CenterPointHit()
    {
        var cam = Camera.Main;
        outPos = Vector3.Zero;
        if (cam is not null)
        {
            var screen = ScreenInfo.Current;
            var ray = cam.ScreenPointToRay(new Vector2(screen.Width / 2, screen.Height / 2));
            if (Physics.Raycast(ray, out var hit, AnchorRange, Physics.WallMask)
                && Vector3.Distance(hit.Point, Transform.Position) > MinAnchorDistance)
                outPos = hit.Point;
        }
        Log.Info(outPos.ToString());
    }

    /// <summary>Animation event of the swing: fires the web.</summary>
    public void IsFlyStart() => OnZhuSiBtnClick();

    /// <summary>Fires the web end from the web's start point toward the anchor.</summary>
    public void OnZhuSiBtnClick()
    {
        Log.Info("Start秋千");
        SetCameraDistance(20.33f);
        var wireT = WireChild;
        if (wireT is null || wireT.Entity.ActiveSelf) return;
        tw1?.Pause();
        tw2?.Pause();
        move?.Pause();
        var template = Entity.LoadTemplate(WebEndPath);
        if (template is null) return;
        // Only one web end lives at a time: the one of the earlier shot goes when the next is cloned.
        if (go is not null && go != null) go.Destroy();
        go = Entity.Instantiate(template);
        PosSwich.RotationAt(Transform, outPos);
        wireT.Entity.SetActive(true);
        var wire = wireT.Entity.GetComponent<Wire>()!;
        wire.endPos = go.Transform;
        go.Transform.Position = wire.startPos!.Position;
        go.Transform.LookAt(outPos);
        go.SetActive(true);
        var firedAt = outPos;
        tw1 = go.Transform.DOMove(outPos + Maths.Up * 2f, 0.3f).OnComplete(() => WebEndArrived(firedAt));
        move = tw1;
        var cp = CenterPoint;
        if (cp is not null) PosSwich.RotationAt(Transform, cp);
    }

    // The web end has reached the anchor: the hero is pulled in a straight line, 0.35 m short of it.
    // A later request that found an anchor has re-aimed the pull; one that found none (it clears the anchor)
    // must not send him toward the world's origin, so the shot's own anchor holds then.
    private void WebEndArrived(Vector3 firedAt)
    {
        var anchor = outPos == Vector3.Zero ? firedAt : outPos;
        var toAnchor = anchor - Transform.Position;
        var pull = Maths.ClampMagnitude(toAnchor, 0.35f);
        float duration = toAnchor.Length() / PullSpeed;
        tw2 = Transform.DOMove(anchor - pull, duration).SetEase(Ease.Linear).OnComplete(HeroArrived);
    }

    // The hero has arrived: the swing ends.
    private void HeroArrived()
    {
        if (go is not null && go != null) go.SetActive(false);
        GameManager.Instance.isFlyStart = false;
        WireChild?.Entity.SetActive(false);
        m_animator.SetBool("IsFlying", false);
        SetCameraDistance(4.59f);
        if (Physics.Raycast(Transform.Position, Maths.Down, out var hit, 200f, Physics.GroundMask)
            && Transform.Position.Y - hit.Point.Y > 1f)
            freeClimb?.Tick(Vector2.Zero);
        m_animator.Speed = 1;
    }
}
