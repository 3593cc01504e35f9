using Threadline.Platform;

namespace Threadline;

// Framing a climb: the camera backs off to 17 m while the hero is on a wall, and from behind the building
// it would see only the building. So while he climbs it turns, at a steady rate, until it looks along his
// facing (he faces the wall): it stands out from the wall with him in front of it. A drag by the player
// leaves the camera where he put it for a moment before the turn goes on.
public sealed partial class CameraFollow
{
    /// <summary>How fast the camera turns toward the wall the hero climbs, degrees per second.</summary>
    public float climbTurnSpeed = 150f;

    /// <summary>Seconds after the player's last drag before the camera turns toward the wall again.</summary>
    public float climbDragHold = 1.5f;

    private float lastDrag = float.NegativeInfinity;
    private PlayerCtrl? climber;
    private Transform? climberOf;

    private void Dragged() => lastDrag = Time.UnscaledNow;

    private void FrameClimb()
    {
        if (fllowTarget is null || fllowTarget == null) return;
        if (!ReferenceEquals(climberOf, fllowTarget))
        {
            climberOf = fllowTarget;
            climber = fllowTarget.Entity.GetComponent<PlayerCtrl>();
        }
        if (climber is null || !climber.isClimb) return;
        if (Time.UnscaledNow - lastDrag < climbDragHold) return;
        float want = fllowTarget.EulerAngles.Y - slerpRotate.Y;
        float diff = Maths.DeltaAngle(rotateY, want);
        float step = climbTurnSpeed * Time.DeltaTime;
        rotateY += Maths.Clamp(diff, -step, step);
    }
}
