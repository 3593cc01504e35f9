using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// Keeping the camera out of solids: a ball as wide as the near plane is swept from the hero's head toward
// the place the follow step chose; where it meets something, the camera is shown just in front of it (and,
// right up against him, a little above, looking over his head). Once the way is clear again the camera
// eases back out rather than jumping.
public sealed partial class CameraFollow
{
    /// <summary>The layers whose colliders the camera keeps out of (every layer but the ignore-ray-cast one; triggers never count).</summary>
    public int solidMask = Physics.DefaultRaycastLayers;

    /// <summary>How fast a camera pulled in by a solid eases back out, metres per second.</summary>
    public float easeOutSpeed = 5f;

    /// <summary>The gap kept between the near plane and a solid, metres.</summary>
    public const float ClearanceSkin = 0.05f;

    /// <summary>Pulled in nearer than this to the hero's head, metres, the camera also rises to look over him.</summary>
    public float closeDistance = 1.5f;

    /// <summary>How high above the line from his head the camera rises when pulled right up to him, metres.</summary>
    public float closeLift = 1f;

    // A thin ball swept beside the wide one: the wide one does not see a solid it starts in (the hero's
    // wall while he climbs), the thin one, starting at his head, does.
    private const float ThinRadius = 0.05f;

    private Vector3 freePos;
    private Vector3 shownPos;
    private bool placed;
    // How far from the hero's head the camera may be, while a solid has pulled it in; infinite otherwise.
    private float allowed = float.PositiveInfinity;

    /// <summary>Where the follow step left the camera before solids were taken into account.</summary>
    public Vector3 UnobstructedPosition => placed ? freePos : Transform.Position;

    /// <summary>True while a solid between the hero and the camera holds it nearer than the follow step would put it.</summary>
    public bool IsPulledIn => !float.IsPositiveInfinity(allowed);

    /// <summary>How far from the hero's head, along the line to the unobstructed place, the camera stands (before it rises).</summary>
    public float ClearDistance { get; private set; }

    /// <summary>How far the camera has risen above that line to look over the hero.</summary>
    public float Lift { get; private set; }

    /// <summary>The point the camera looks from the hero at and sweeps from: the target's position raised by <see cref="LookHeight"/>.</summary>
    public Vector3 Pivot => fllowTarget is null ? Transform.Position : fllowTarget.Position + new Vector3(0, LookHeight, 0);

    /// <summary>The radius of the ball that holds the near plane clear: the distance from the camera to the near plane's corners, plus the skin.</summary>
    public float ClearanceRadius
    {
        get
        {
            cam ??= GetComponent<Camera>();
            if (cam is null) return 0.3f + ClearanceSkin;
            float tan = MathF.Tan(cam.FieldOfView * 0.5f * Maths.Deg2Rad);
            float aspect = cam.Aspect;
            float corner = cam.NearClip * MathF.Sqrt(1f + tan * tan * (1f + aspect * aspect));
            return corner + ClearanceSkin;
        }
    }

    // The unobstructed place as the follow step left it, unless something else has moved the camera since.
    private Vector3 FreePosition()
    {
        if (!placed || Transform.Position != shownPos)
        {
            freePos = Transform.Position;
            allowed = float.PositiveInfinity;
        }
        return freePos;
    }

    private void Show(Vector3 free)
    {
        Transform.Position = Cleared(ref free);
        freePos = free;
        shownPos = Transform.Position;
        placed = true;
    }

    /// <summary>The place nearest to <paramref name="free"/> on the line from the hero's head that keeps the near plane out of every solid.</summary>
    private Vector3 Cleared(ref Vector3 free)
    {
        Lift = 0;
        if (fllowTarget is null || fllowTarget == null) return free;
        var pivot = SweepOrigin();
        free += swapShift;
        swapShift = Vector3.Zero;
        var offset = free - pivot;
        float length = offset.Length();
        ClearDistance = length;
        if (!(length > 1e-4f) || !float.IsFinite(length)) return free;
        var dir = offset / length;
        float reach = Reach(pivot, dir, length);
        if (reach < length)
        {
            // Pulled in at once: never inside for a frame.
            if (reach < allowed) allowed = reach;
            else allowed = MathF.Min(reach, allowed + easeOutSpeed * Time.DeltaTime);
        }
        else if (IsPulledIn)
        {
            allowed += easeOutSpeed * Time.DeltaTime;
            if (allowed >= length) allowed = float.PositiveInfinity;
        }
        if (!IsPulledIn)
        {
            ClearDistance = length;
            Lift = 0;
            return OutOfHero(free);
        }
        ClearDistance = MathF.Min(allowed, length);
        return OutOfHero(Rise(pivot + dir * ClearDistance));
    }

    // Pulled in close, the camera would look at the back of the hero's head from inside it: it rises, as
    // far as the room above allows, to look over him instead.
    private Vector3 Rise(Vector3 at)
    {
        Lift = closeDistance > 0 ? closeLift * Maths.Clamp((closeDistance - ClearDistance) / closeDistance, 0f, 1f) : 0f;
        if (Lift <= 0) return at;
        Lift = Reach(at, Maths.Up, Lift);
        return at + Maths.Up * Lift;
    }

    /// <summary>
    /// Where the sweep starts: the hero's head, or his chest when his head is inside a solid (a sweep does not
    /// see what it starts in); in the shoulder style, that point moved out over his shoulder.
    /// </summary>
    private Vector3 SweepOrigin()
    {
        var head = Pivot;
        if (InsideSolid(head))
        {
            var chest = fllowTarget!.Position + new Vector3(0, ChestHeight, 0);
            if (!InsideSolid(chest)) head = chest;
        }
        return style == CameraStyle.Shoulder ? ShoulderOrigin(head) : head;
    }

    /// <summary>Height above the target of the second place a sweep may start from, metres.</summary>
    public const float ChestHeight = 0.9f;

    private bool InsideSolid(Vector3 p) =>
        Physics.CheckSphere(p, ThinRadius, solidMask, QueryTriggerInteraction.Ignore, fllowTarget);

    // How far along dir from a point the camera may go, at most length.
    private float Reach(Vector3 pivot, Vector3 dir, float length)
    {
        var hero = fllowTarget!;
        float r = ClearanceRadius, reach = length;
        if (Physics.SphereCast(pivot, r, dir, out var wide, length, solidMask, QueryTriggerInteraction.Ignore, hero))
            reach = wide.Distance;
        if (Physics.SphereCast(pivot, ThinRadius, dir, out var thin, length, solidMask, QueryTriggerInteraction.Ignore, hero))
            reach = MathF.Min(reach, thin.Distance - (r - ThinRadius));
        reach = MathF.Min(reach, MoverReach(pivot, dir, reach, r));
        return MathF.Max(reach, 0f);
    }
}
