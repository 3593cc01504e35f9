using System.Collections;
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// Running, the jump arc and the ground step.
public sealed partial class PlayerCtrl
{
    /// <summary>Highest rise one movement step may take, metres.</summary>
    public const float MaxStepRise = 0.3f;

    /// <summary>How far above the surface below a fall comes to rest, metres.</summary>
    public const float LandingGap = 0.1f;

    /// <summary>One movement step from the stick value (x, y, 0).</summary>
    public void Move(Vector3 v)
    {
        steer = new Vector2(v.X, v.Y);
        if (m_animator.GetBool("Fit")) return;
        if (v.X == 0 || v.Y == 0)
        {
            if (isClimb) freeClimb?.Tick(Vector2.Zero);
            else m_animator.SetFloat("Speed", 0);
            IsOnGround();
            return;
        }
        if (isClimb)
        {
            if (IsOnTop()) freeClimb?.Tick(new Vector2(v.X, v.Y));
            SetCameraDistance(17f);
            m_animator.SetFloat("Speed", 1);
            IsOnGround();
            return;
        }

        var state = m_animator.GetCurrentAnimatorStateInfo(0);
        if (!(state.IsName("Base Layer.IdleBlend") || m_animator.GetFloat("Speed") >= 1 || state.IsName("Base Layer.Jumping 0"))) return;
        vS = Transform.Position.Y;
        if (m_Cam is not null && m_Cam != null)
        {
            _cameraForward = m_Cam.Forward;
            _cameraRight = m_Cam.Right;
            m_CamForward = Maths.Normalized(new Vector3(_cameraForward.X, _cameraForward.Y * 0, _cameraForward.Z));
            m_Move = v.X * _cameraRight + v.Y * m_CamForward;
            Transform.Rotation = Maths.LookRotation(new Vector3(m_Move.X, 0, m_Move.Z), Maths.Up);
        }
        else
        {
            m_Move = v.Y * Maths.Forward + v.X * Maths.Right;
        }
        var offset = m_Move * speed * speedUp * Time.DeltaTime;
        if (controller is not null && controller.Enabled) controller.Move(offset);
        else Transform.Position += offset;
        var p = Transform.Position;
        if (p.Y - vS > MaxStepRise) Transform.Position = new Vector3(p.X, vS, p.Z);
        SetCameraDistance(4.6f);
        m_animator.SetFloat("Speed", 1);
        IsOnGround();
    }

    /// <summary>One gravity and ground step: the jump arc while it runs, else a constant fall to what is below.</summary>
    public void IsOnGround()
    {
        if (isClimb || GameManager.Instance.isFlyStart) return;
        float dt = Time.DeltaTime;
        if (m_gravity < 8)
        {
            m_gravity += 12 * dt;
            ym -= 4 * m_gravity * dt;
            Transform.Translate(Transform.Up * (ym * dt), worldSpace: true);
        }
        else
        {
            // The fall is a constant 9 m/s per call, but its last step stops just above the surface below
            // (inside the 0.2 m band) rather than sinking into it: a foot inside a roof would see through
            // it and fall on to the street.
            if (Physics.Raycast(Transform.Position, Maths.Down, out var hit) && hit.Distance > 0.2f)
                Transform.Translate(Maths.Down * MathF.Min(9 * dt, hit.Distance - LandingGap), worldSpace: true);
            ym = 0;
        }
    }

    /// <summary>Starts a jump (the display's jump button and Space).</summary>
    public void OnJump()
    {
        if (GameManager.Instance.isFlyStart || isJump) return;
        isJump = true;
        if (isClimb)
        {
            if (freeClimb is not null) freeClimb.Enabled = false;
            Transform.Position -= Transform.Forward * 3f;
            isClimb = false;
            if (controller is not null) controller.Enabled = true;
        }
        m_animator.SetBool("Jump", true);
        m_animator.SetBool("Fit", false);
        m_animator.SetBool("IsFlying", false);
        m_animator.SetInteger("FitIndex", 0);
        m_animator.SetBool("IsClimbing", false);
    }

    /// <summary>Animation event at take-off: the arc begins.</summary>
    public void OnJumpStart() => m_gravity = -6;

    /// <summary>Animation event at the end of the jump clip.</summary>
    public void OnJumpEnd()
    {
        m_animator.SetBool("Jump", false);
        isJump = false;
    }

    /// <summary>Turns the hero to face a point about the vertical axis.</summary>
    public void RotationTo(Vector3 pos)
    {
        Transform.LookAt(pos);
        Transform.EulerAngles = new Vector3(0, Transform.EulerAngles.Y, 0);
    }

    /// <summary>The web's lock-out: a shot may be requested again 0.4 s later.</summary>
    public IEnumerator WaitSecound()
    {
        yield return new WaitForSeconds(0.4f);
        isCountinue = true;
    }
}
