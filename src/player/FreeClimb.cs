using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Enabled for the length of a climb: moves the hero onto the wall, steps him from hold to hold in two
/// half-steps and probes for the next hold, marked by the "climb helper" entity.
/// </summary>
public sealed class FreeClimb : Component
{
    public Animator anim = null!;
    public bool isClimbing;
    public bool inPosition;
    public bool isLerping;
    public float t;
    public Vector3 startPos;
    public Vector3 targetPos;
    public Quaternion startRot;
    public Quaternion targetRot;
    public float possitionOffset;
    public float offsetFromaWall = 0.3f;
    public float speed_multiplier;
    public float rayTowardsMoveDir = 0.5f;
    public float climbSpeed = 3f;
    public float rotateSpeed = 5f;
    public float rayForwardTowardsWall = 1f;
    public float horizontal;
    public float vertical;
    public Transform? helper;
    public float delta;
    public IKSnapshot baseIKsnapshot = new();
    public FreeClimbAnimHook? a_hook;
    public bool isMid;
    public float ikTime = 1f;

    /// <summary>True while a climb is running with a hold found (the entry probe met the wall).</summary>
    public bool HasHold { get; private set; }

    protected override void Start() => anim.SetBool("IsClimbing", true);

    protected override void OnEnable()
    {
        Init();
        anim.SetBool("Jump", false);
    }

    protected override void OnDisable()
    {
        anim.Speed = 1;
        var cc = GetComponent<CharacterController>();
        if (cc is not null) cc.Enabled = true;
        HasHold = false;
    }

    protected override void Update() => delta = Time.DeltaTime;

    /// <summary>Starts a climb: a fresh helper, the hook's set-up and the entry probe.</summary>
    public void Init()
    {
        if (helper is not null && helper != null) helper.Entity.Destroy();
        var h = new Entity("climb helper");
        helper = h.Transform;
        a_hook?.Init(this, helper);
        CheckForClimb();
    }

    /// <summary>The entry probe: from 1.4 m above the hero straight ahead, 5 m, wall layer.</summary>
    public void CheckForClimb()
    {
        var origin = Transform.Position + new Vector3(0, 1.4f, 0);
        if (Physics.Raycast(origin, Transform.Forward, out var hit, 5f, Physics.WallMask))
        {
            helper!.Position = PosWithOffset(origin, hit.Point);
            InitForClimb(hit);
            HasHold = true;
        }
        else
        {
            // The wall the detection saw is gone: end the climb at once, as the jump-off does without the jump.
            HasHold = false;
            EndWithoutHold();
        }
    }

    private void EndWithoutHold()
    {
        var pc = GetComponent<PlayerCtrl>();
        if (pc is not null)
        {
            pc.isClimb = false;
            pc.m_animator.SetBool("IsClimbing", false);
        }
        Enabled = false;
    }

    /// <summary>Sets up the approach to the hold the entry probe found.</summary>
    public void InitForClimb(RaycastHit hit)
    {
        isClimbing = true;
        helper!.Rotation = Maths.LookRotation(-hit.Normal, Maths.Up);
        startPos = Transform.Position;
        targetPos = hit.Point + hit.Normal * offsetFromaWall;
        t = 0;
        inPosition = false;
        anim.SetFloat("ClimbDir", 0);
        anim.SetFloat("ClimbUp", 0);
    }

    /// <summary>One climbing step from the stick; outside a climb it does nothing.</summary>
    public void Tick(Vector2 move)
    {
        if (!Enabled || !HasHold || helper is null || helper == null) return;
        if (!inPosition)
        {
            GetInPosition();
            return;
        }
        if (isLerping)
        {
            t += delta * climbSpeed;
            if (t > ikTime)
            {
                isLerping = false;
                t = ikTime;
            }
            Place();
            return;
        }

        horizontal = move.X;
        vertical = move.Y;
        var moveDir = Maths.Normalized(helper.Right * horizontal + helper.Up * vertical);
        if (MathF.Abs(vertical) < 0.2f && MathF.Abs(horizontal) < 0.2f)
        {
            anim.Speed = 0;
            return;
        }
        anim.Speed = 1;
        anim.SetFloat("ClimbUp", vertical);
        anim.SetFloat("ClimbDir", horizontal);
        if (!isMid && !CanMove(moveDir)) return;
        if (moveDir == Vector3.Zero) return;
        t = 0;
        isLerping = true;
        isMid = !isMid;
        startPos = Transform.Position;
        targetPos = isMid ? Transform.Position + (helper.Position - Transform.Position) * possitionOffset : helper.Position;
        a_hook?.CreatPositions(targetPos, moveDir, isMid);
    }

    /// <summary>The one-second approach onto the wall.</summary>
    public void GetInPosition()
    {
        t += delta;
        if (t > 1)
        {
            inPosition = true;
            t = 1;
            a_hook?.CreatPositions(targetPos, Vector3.Zero, false);
        }
        Place();
    }

    private void Place()
    {
        Transform.Position = Vector3.Lerp(startPos, targetPos, Maths.Clamp01(t));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, helper!.Rotation, Maths.Clamp01(delta * rotateSpeed));
    }

    /// <summary>Finds the next hold in a direction; false when the way is blocked or there is no wall.</summary>
    public bool CanMove(Vector3 moveDir)
    {
        var o1 = Transform.Position;
        float r1 = rayTowardsMoveDir, r2 = rayForwardTowardsWall;
        var f = helper!.Forward;
        // The ground blocks the way as a wall does: climbing down to the street would otherwise let the wrap
        // probe find the underside of the building (from under the street) and take the hero into it.
        if (Physics.Raycast(o1, moveDir, r1, Physics.WallMask | Physics.GroundMask)) return false;
        var o2 = o1 + moveDir * r1;
        if (Physics.Raycast(o2, f, out var hit, r2, Physics.DefaultRaycastLayers)) { PlaceHelper(o2, hit); return true; }
        var o3 = o2 + f * r2;
        if (Physics.Raycast(o3, -moveDir, out hit, r2, Physics.DefaultRaycastLayers)) { PlaceHelper(o3, hit); return true; }
        var o4 = o3 - moveDir * r2;
        if (Physics.Raycast(o4, Maths.Down, out hit, r2, Physics.DefaultRaycastLayers) && Maths.Angle(-f, hit.Normal) < 40f)
        {
            PlaceHelper(o4, hit);
            return true;
        }
        Log.Info("NOT WALL");
        return false;
    }

    private void PlaceHelper(Vector3 origin, RaycastHit hit)
    {
        helper!.Position = PosWithOffset(origin, hit.Point);
        helper.Rotation = Maths.LookRotation(-hit.Normal, Maths.Up);
    }

    /// <summary>The target pulled back toward the ray's origin by <see cref="offsetFromaWall"/>.</summary>
    public Vector3 PosWithOffset(Vector3 orign, Vector3 target) => target + Maths.Normalized(orign - target) * offsetFromaWall;
}
