using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// On the main camera: keeps it behind and above the hero at the distance the hero's controller sets,
/// turns it by the player's drags, zooms by the field of view, and shows the aiming mark when the screen
/// centre points at a wall the web could reach. Runs after every per-frame update.
/// </summary>
/// <remarks>
/// That is the <see cref="CameraStyle.Classic"/> style, the component's default. The
/// <see cref="CameraStyle.Shoulder"/> style (CameraFollow.Shoulder.cs) frames him from over his shoulder
/// instead, turned and tilted pixel for pixel and zoomed by the wheel.
/// The camera never enters a solid: where something stands between the hero and the place the follow step
/// chose, the camera is shown in front of it and eases back out once it is gone (CameraFollow.Clearance.cs);
/// while the hero climbs, it turns to look at the wall he is on (CameraFollow.Climb.cs). With nothing in the
/// way the camera is exactly where the follow step puts it.
/// </remarks>
public sealed partial class CameraFollow : Component
{
    public Transform? fllowTarget;
    /// <summary>How far the camera may move toward its goal each frame, metres.</summary>
    public float fllowTime = 0.5f;
    public float distance = 2f;
    public float height = 1.5f;
    public Vector3 slerpRotate;
    public float rotateX;
    public float rotateY;
    public float rotateRange = 30f;
    public float viewRange = 60f;
    public int blockY;
    public Entity? centerPos;
    public bool enterShowTime;

    private Camera? cam;

    /// <summary>Raised at the end of every follow step with what the aiming mark shows.</summary>
    public event Action<AimLook>? Aimed;

    /// <summary>What the last follow step decided for the aiming mark.</summary>
    public AimLook Look { get; private set; } = AimLook.Hidden;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (fllowTarget is not null) Transform.EulerAngles = fllowTarget.EulerAngles - slerpRotate;
    }

    protected override void OnDisable() => enterShowTime = true;

    protected override void LateUpdate()
    {
        FrameClimb();
        bool shoulder = style == CameraStyle.Shoulder;
        if (shoulder) FrameShoulder();
        float pitch = shoulder ? rotateX + lookDown : rotateX;
        Transform.EulerAngles = new Vector3(slerpRotate.X + pitch, slerpRotate.Y + rotateY, slerpRotate.Z);
        if (fllowTarget is null || fllowTarget == null) return;
        var back = shoulder ? new Vector3(ShoulderSide, 0, -ShoulderDistance) : new Vector3(0, 0, -distance);
        var goal = Transform.Rotation.Rotate(back) + Pivot;
        // The follow step moves the unobstructed place; what is shown is that place cleared of solids.
        var pos = FreePosition();
        float d = Vector3.Distance(pos, goal);
        float s = d > 0 ? Maths.Clamp(fllowTime / d, 0f, 1f) : 1f;
        Show(pos + (goal - pos) * s);
        if (GameManager.Instance.isFlyStart)
        {
            centerPos?.SetActive(false);
            Tell(AimLook.Hidden);
            return;
        }
        enterShowTime = false;
        CenterPosShow();
    }

    /// <summary>Shows the aiming mark when the screen centre's ray meets a wall within 45 m and at least 5 m from the hero.</summary>
    public void CenterPosShow()
    {
        var main = Camera.Main;
        if (main is null) return;
        var screen = ScreenInfo.Current;
        var ray = main.ScreenPointToRay(new Vector2(screen.Width / 2, screen.Height / 2));
        var player = GameManager.Instance.player;
        bool show = Physics.Raycast(ray, out var hit, 45f, Physics.WallMask)
            && player != null && Vector3.Distance(hit.Point, player!.Transform.Position) >= 5f;
        centerPos?.SetActive(show);
        Tell(show ? AimLook.InReach : AimLook.NothingToHit);
    }

    private void Tell(AimLook look)
    {
        Look = look;
        Aimed?.Invoke(look);
    }

    /// <summary>Turns and zooms by a drag (pixels × 0.1).</summary>
    public void CameraRotate(Vector2 delax)
    {
        float dy = MathF.Abs(delax.Y) < 0.2f ? 0 : delax.Y;
        rotateX += dy * blockY;
        float dx = MathF.Abs(delax.X) < 0.2f ? 0 : delax.X;
        rotateY += dx * 4.5f;
        if (dx != 0 || (dy != 0 && blockY != 0)) Dragged();
        cam ??= GetComponent<Camera>();
        if (cam is null) return;
        // The player's field-of-view setting shifts every value of the zoom alike (0 by default).
        if (rotateX < -20)
        {
            rotateX = -20;
            cam.FieldOfView = 20 + fieldOfViewOffset;
        }
        else if (rotateX >= 20)
        {
            rotateX = 20;
            float part = cam.FieldOfView - fieldOfViewOffset;
            cam.FieldOfView = part + (60 - part) * 0.1f + fieldOfViewOffset;
        }
        else cam.FieldOfView = rotateX + 40 + fieldOfViewOffset;
    }
}
