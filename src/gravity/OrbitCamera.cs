using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Keeps its camera orbiting a focus object at <see cref="distance"/>. The focus point lags softly behind
/// the object, the two camera axes turn the orbit, the camera swings back behind the direction of travel
/// when left alone, its up follows the local gravity, and it moves in front of whatever blocks the view.
/// Orbit angles are (pitch, yaw) in degrees.
/// </summary>
public class OrbitCamera : Component
{
    public Entity? focus;
    public float distance = 5f;
    public float focusRadius = 5f;
    public float focusCentering = 0.5f;
    public float rotationSpeed = 90f;
    public float minVerticalAngle = -45f;
    public float maxVerticalAngle = 45f;
    public float alignDelay = 5f;
    public float alignSmoothRange = 45f;
    public float upAlignmentSpeed = 360f;
    public int obstructionMask = -1;
    public Camera? regularCamera;
    public Vector3 focusPoint;
    public Vector3 previousFocusPoint;
    public Vector2 orbitAngles = new(45f, 0f);
    public float lastManualRotationTime;
    public Quaternion gravityAlignment = Quaternion.Identity;
    public Quaternion orbitRotation;

    protected override void Awake()
    {
        regularCamera = GetComponent<Camera>();
        if (focus) focusPoint = focus!.Transform.Position;
        orbitRotation = OrbitRotation(orbitAngles);
        Transform.LocalRotation = orbitRotation;
    }

    /// <summary>Keeps the pitch limits in order; call after changing them.</summary>
    public void OnValidate()
    {
        if (maxVerticalAngle < minVerticalAngle) maxVerticalAngle = minVerticalAngle;
    }

    protected override void LateUpdate()
    {
        UpdateGravityAlignment();
        UpdateFocusPoint();
        if (ManualRotation() || AutomaticRotation())
        {
            ConstrainAngles();
            orbitRotation = OrbitRotation(orbitAngles);
        }
        var lookRotation = gravityAlignment * orbitRotation;
        var lookDirection = lookRotation.Rotate(Maths.Forward);
        var lookPosition = focusPoint - lookDirection * distance;

        if (regularCamera && focus)
        {
            var rectOffset = lookDirection * regularCamera!.NearClip;
            var rectPosition = lookPosition + rectOffset;
            var castFrom = focus!.Transform.Position;
            var castLine = rectPosition - castFrom;
            float castDistance = castLine.Length();
            if (castDistance > 1e-6f)
            {
                var castDirection = castLine / castDistance;
                if (Physics.BoxCast(castFrom, CameraHalfExtends, castDirection, out var hit, lookRotation, castDistance, obstructionMask))
                {
                    rectPosition = castFrom + castDirection * hit.Distance;
                    lookPosition = rectPosition - rectOffset;
                }
            }
        }
        Transform.SetPositionAndRotation(lookPosition, lookRotation);
    }

    private void UpdateGravityAlignment()
    {
        var fromUp = gravityAlignment.Rotate(Maths.Up);
        var toUp = CustomGravity.GetUpAxis(focusPoint);
        // With no gravity there is no up to turn toward: the camera keeps the alignment it has.
        if (toUp == Vector3.Zero) return;
        float dot = Math.Clamp(Vector3.Dot(fromUp, toUp), -1f, 1f);
        float angle = MathF.Acos(dot) * Maths.Rad2Deg;
        float maxAngle = upAlignmentSpeed * Time.DeltaTime;
        var newAlignment = Quaternion.Normalize(Maths.FromToRotation(fromUp, toUp) * gravityAlignment);
        gravityAlignment = angle <= maxAngle
            ? newAlignment
            : Quaternion.Normalize(Quaternion.Slerp(gravityAlignment, newAlignment, maxAngle / angle));
    }

    private void UpdateFocusPoint()
    {
        previousFocusPoint = focusPoint;
        if (!focus) return;
        var target = focus!.Transform.Position;
        if (focusRadius > 0f)
        {
            float d = Vector3.Distance(target, focusPoint);
            float t = 1f;
            if (d > 0.01f && focusCentering > 0f) t = MathF.Pow(1f - focusCentering, Time.UnscaledDeltaTime);
            if (d > focusRadius) t = MathF.Min(t, focusRadius / d);
            focusPoint = target + (focusPoint - target) * Maths.Clamp01(t);
        }
        else focusPoint = target;
    }

    private bool ManualRotation()
    {
        var input = new Vector2(Input.GetAxis("Vertical Camera"), Input.GetAxis("Horizontal Camera"));
        const float e = 0.001f;
        if (input.X < -e || input.X > e || input.Y < -e || input.Y > e)
        {
            orbitAngles += input * (rotationSpeed * Time.UnscaledDeltaTime);
            lastManualRotationTime = Time.UnscaledNow;
            return true;
        }
        return false;
    }

    private bool AutomaticRotation()
    {
        if (Time.UnscaledNow - lastManualRotationTime < alignDelay) return false;
        var movement = Quaternion.Inverse(gravityAlignment).Rotate(focusPoint - previousFocusPoint);
        var m = new Vector2(movement.X, movement.Z);
        float movementDeltaSqr = m.LengthSquared();
        if (movementDeltaSqr < 0.0001f) return false;

        float heading = GetAngle(m / MathF.Sqrt(movementDeltaSqr));
        float deltaAbs = MathF.Abs(Maths.DeltaAngle(orbitAngles.Y, heading));
        float change = rotationSpeed * MathF.Min(Time.UnscaledDeltaTime, movementDeltaSqr);
        if (deltaAbs < alignSmoothRange) change *= deltaAbs / alignSmoothRange;
        else if (180f - deltaAbs < alignSmoothRange) change *= (180f - deltaAbs) / alignSmoothRange;
        orbitAngles.Y = MoveTowardsAngle(orbitAngles.Y, heading, change);
        return true;
    }

    private void ConstrainAngles()
    {
        orbitAngles.X = Math.Clamp(orbitAngles.X, minVerticalAngle, MathF.Max(minVerticalAngle, maxVerticalAngle));
        if (orbitAngles.Y < 0f) orbitAngles.Y += 360f;
        else if (orbitAngles.Y >= 360f) orbitAngles.Y -= 360f;
    }

    /// <summary>Half the size of the near plane rectangle (z is 0).</summary>
    private Vector3 CameraHalfExtends
    {
        get
        {
            var cam = regularCamera!;
            float y = cam.NearClip * MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
            return new Vector3(y * cam.Aspect, y, 0f);
        }
    }

    /// <summary>A pitch about x followed by a yaw about the world y, no roll.</summary>
    internal static Quaternion OrbitRotation(Vector2 angles) => Maths.Euler(angles.X, angles.Y, 0f);

    /// <summary>The yaw of a unit direction in the horizontal plane (x, z): 0 along +z, 90 along +x.</summary>
    private static float GetAngle(Vector2 direction)
    {
        float angle = MathF.Acos(Math.Clamp(direction.Y, -1f, 1f)) * Maths.Rad2Deg;
        return direction.X < 0f ? 360f - angle : angle;
    }

    private static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = Maths.DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return Maths.MoveTowards(current, current + delta, maxDelta);
    }
}
