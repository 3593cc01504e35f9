using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The shoulder style: the camera stands to the hero's right and further back, so that the screen centre
// (the aiming mark) looks past him at what he faces rather than at the back of his head. Its line of
// sight runs parallel to his, a whole shoulder width to the side: his body stays left of the centre at
// every distance and tilt. Mouse motion turns and tilts it pixel for pixel, with no dead band; the wheel
// moves it nearer or further. Pulled in close by a wall behind him it tilts down to look over him.
public sealed partial class CameraFollow
{
    /// <summary>How the camera frames the hero (Classic by default; the game scene sets the player's choice).</summary>
    public CameraStyle style = CameraStyle.Classic;

    /// <summary>Shoulder style: how far to the side of the hero's line the camera stands, metres.</summary>
    public float shoulderSide = 1.0f;

    /// <summary>Shoulder style: how far above <see cref="height"/> the camera looks from, metres.</summary>
    public float shoulderLift = 0.4f;

    /// <summary>Shoulder style: metres added to the controller's <see cref="distance"/>, changed by the wheel.</summary>
    public float zoom = DefaultZoom;

    /// <summary>Shoulder style: degrees of turn and tilt per pixel of mouse motion at sensitivity 1 (90° in 400 px).</summary>
    public float degreesPerPixel = DefaultDegreesPerPixel;

    /// <summary>Shoulder style: the most the view tilts up (negative) and down, degrees.</summary>
    public float minPitch = -30f, maxPitch = 70f;

    /// <summary>Shoulder style: the player's field of view, degrees across a 16:9 screen.</summary>
    public float fieldOfView = DefaultFieldOfView;

    /// <summary>Classic style: degrees added to every field of view the drag's zoom sets (from the player's setting).</summary>
    public float fieldOfViewOffset;

    /// <summary>Shoulder style: how far the camera tilts down at most when a solid holds it right up against the hero, degrees.</summary>
    public float closeLookDown = 40f;

    /// <summary>Shoulder style: pulled in nearer than this, metres, the camera starts to tilt down.</summary>
    public float lookDownFrom = 3f;

    public const float DefaultZoom = 1.6f, MinZoom = -2.6f, MaxZoom = 6f, ZoomStep = 0.6f;
    public const float DefaultDegreesPerPixel = 90f / 400f;
    public const float DefaultFieldOfView = GameSettings.DefaultFieldOfView, MinFieldOfView = GameSettings.MinFieldOfView, MaxFieldOfView = GameSettings.MaxFieldOfView;

    /// <summary>The tilt the shoulder style starts with, degrees down: level, so the mark points where he would swing to.</summary>
    public const float ShoulderStartPitch = 0f;

    // Degrees the view is tilted down because a solid holds the camera close, eased.
    private float lookDown;
    // +1 over the right shoulder, −1 over the left (while a solid stands right beside his right).
    private float shoulderSign = 1f;

    /// <summary>Which shoulder the camera looks over: +1 right, −1 left (a wall close on his right moves it left).</summary>
    public float ShoulderSign => shoulderSign;

    /// <summary>The extra tilt down the camera has now because a solid holds it close to the hero, degrees.</summary>
    public float LookDown => lookDown;

    /// <summary>How far behind the hero the shoulder camera stands with nothing in the way.</summary>
    public float ShoulderDistance => MathF.Max(1.2f, distance + zoom);

    /// <summary>The signed side offset in the camera's frame (positive to the right).</summary>
    private float ShoulderSide => shoulderSide * shoulderSign;

    /// <summary>The height above the target that the camera looks from.</summary>
    public float LookHeight => style == CameraStyle.Shoulder ? height + shoulderLift : height;

    /// <summary>
    /// Puts the camera in <paramref name="s"/> style: the shoulder style starts level behind him with a little
    /// tilt down, the classic one with no tilt and the field of view its zoom sets for that.
    /// </summary>
    public void SetStyle(CameraStyle s)
    {
        if (s == style) return;
        style = s;
        lookDown = 0;
        shoulderSign = 1f;
        swapShift = Vector3.Zero;
        rotateX = s == CameraStyle.Shoulder ? ShoulderStartPitch : 0f;
        cam ??= GetComponent<Camera>();
        if (cam is not null) cam.FieldOfView = s == CameraStyle.Shoulder ? VerticalFieldOfView(fieldOfView) : 40f + fieldOfViewOffset;
    }

    /// <summary>Shoulder style: turns by <paramref name="pixels"/> of motion (y up), <see cref="degreesPerPixel"/> each; moving up tilts the view up.</summary>
    public void MouseLook(Vector2 pixels)
    {
        if (!float.IsFinite(pixels.X) || !float.IsFinite(pixels.Y)) return;
        rotateY += pixels.X * degreesPerPixel;
        rotateX = Maths.Clamp(rotateX - pixels.Y * degreesPerPixel, minPitch, maxPitch);
        if (pixels.X != 0 || pixels.Y != 0) Dragged();
    }

    /// <summary>Shoulder style: <paramref name="clicks"/> of the wheel (positive away from the player) bring the camera nearer.</summary>
    public void Zoom(float clicks)
    {
        if (!float.IsFinite(clicks)) return;
        zoom = Maths.Clamp(zoom - clicks * ZoomStep, MinZoom, MaxZoom);
    }

    /// <summary>The vertical field of view for a field of view of <paramref name="across"/> degrees across a 16:9 screen.</summary>
    public static float VerticalFieldOfView(float across)
    {
        float h = Maths.Clamp(float.IsFinite(across) ? across : DefaultFieldOfView, 1f, 170f) * 0.5f * Maths.Deg2Rad;
        return 2f * MathF.Atan(MathF.Tan(h) * 9f / 16f) * Maths.Rad2Deg;
    }

    // Before the follow step: the field of view, and the tilt down that follows how close a solid holds him.
    private void FrameShoulder()
    {
        cam ??= GetComponent<Camera>();
        if (cam is not null) cam.FieldOfView = VerticalFieldOfView(fieldOfView);
        float close = IsPulledIn && lookDownFrom > 0 ? Maths.Clamp((lookDownFrom - ClearDistance) / lookDownFrom, 0f, 1f) : 0f;
        // Squeezed beside him, the camera looks from over his head: level, the centre clears him.
        float want = closeLookDown * close * (1f - Squeeze);
        // Down at once (the view must not sit in his back), up again gently.
        lookDown = want > lookDown ? want : MathF.Max(want, lookDown - 60f * Time.DeltaTime);
        // Never past the tilt limit, whatever the player's own tilt.
        lookDown = MathF.Min(lookDown, MathF.Max(0f, maxPitch - rotateX));
    }

    // Shoulder style: where the sweep toward the camera starts, the hero's head moved a shoulder width to
    // the side, as far as the room beside him allows. A solid close on one side moves the camera over the
    // other shoulder when there is more room there.
    private Vector3 ShoulderOrigin(Vector3 head)
    {
        var right = Transform.Rotation.Rotate(Maths.Right) with { Y = 0 };
        if (right.LengthSquared() < 1e-6f) return head;
        right = Vector3.Normalize(right);
        float here = SideRoom(head, right * shoulderSign);
        if (here < shoulderSide * 0.6f)
        {
            float there = SideRoom(head, -right * shoulderSign);
            if (there > here + 0.2f)
            {
                Swap(right);
                here = there;
            }
        }
        else if (shoulderSign < 0 && SideRoom(head, right) >= shoulderSide)
        {
            // Room on the right again: back over the right shoulder.
            Swap(right);
            here = shoulderSide;
        }
        var at = head + right * shoulderSign * here;
        // Squeezed on both sides (an alley, a corner), his body would reach the centre: the camera looks
        // from over his head instead, as high as the room above allows.
        Squeeze = here < shoulderSide - 0.05f ? 1f - here / shoulderSide : 0f;
        if (Squeeze <= 0f) return at;
        return at + Maths.Up * Reach(at, Maths.Up, squeezeLift * Squeeze);
    }

    // Over the other shoulder at once: a camera gliding across behind him would put his head over the
    // aiming mark halfway, so the place it follows from jumps to the other side too.
    private void Swap(Vector3 right)
    {
        shoulderSign = -shoulderSign;
        swapShift += right * (2f * shoulderSide * shoulderSign);
    }

    // What a shoulder swap this frame moves the followed place by; taken up by the clearance step.
    private Vector3 swapShift;

    // How far to one side the sweep's start may move: it stops a skin short of a solid there. A sweep that
    // starts touching a wall does not see that wall, so a start left right against it let the camera slide
    // into the wall as it swung along it.
    private float SideRoom(Vector3 head, Vector3 side)
    {
        float room = Reach(head, side, shoulderSide + ClearanceSkin);
        return room > shoulderSide ? shoulderSide : MathF.Max(0f, room - ClearanceSkin);
    }

    /// <summary>Shoulder style: how high over the side point the camera looks from when there is no room beside him at all, metres.</summary>
    public float squeezeLift = 1.2f;

    /// <summary>How much of the shoulder width the room beside him lacks, 0 (all there) to 1 (none).</summary>
    public float Squeeze { get; private set; }
}
