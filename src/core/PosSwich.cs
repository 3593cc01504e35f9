using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Turns a transform toward a target about the vertical axis (or keeps just the pitch or the roll),
/// at once or by a rotation tween. Every form first looks at the target with world up.
/// </summary>
public static class PosSwich
{
    /// <summary>The yaw tween last started by <see cref="RotationYAt(Transform, Transform, float, out Tween)"/> for each transform of the current world.</summary>
    public static Dictionary<Transform, Tween> twDit => WorldState.Of<Turns>().ByTransform;

    /// <summary>The yaw tween started by the current world's latest timed <c>RotationYAt</c>.</summary>
    public static Tween? tw
    {
        get => WorldState.Peek<Turns>()?.Latest;
        set => WorldState.Of<Turns>().Latest = value;
    }

    // The world's turns: its transforms and tweens are its own.
    private sealed class Turns
    {
        public readonly Dictionary<Transform, Tween> ByTransform = new();
        public Tween? Latest;
    }

    /// <summary>Faces the target's position, keeping only the yaw.</summary>
    public static void RotationAt(Transform trans, Transform targetPos)
    {
        trans.LookAt(targetPos);
        KeepYaw(trans);
    }

    /// <summary>Faces a point, keeping only the yaw.</summary>
    public static void RotationAt(Transform trans, Vector3 targetPos)
    {
        trans.LookAt(targetPos);
        KeepYaw(trans);
    }

    /// <summary>Turns to face the target's yaw over <paramref name="time"/> seconds, linear, the shortest way.</summary>
    public static Tween RotationAt(Transform trans, Transform targetPos, float time) => RotationAt(trans, targetPos, time, reuse: null);

    /// <summary>As <see cref="RotationAt(Transform, Transform, float)"/>, playing <paramref name="reuse"/> again when it is an ended turn of the same transform.</summary>
    public static Tween RotationAt(Transform trans, Transform targetPos, float time, Tween? reuse)
    {
        var old = trans.EulerAngles;
        trans.LookAt(targetPos);
        float yaw = trans.EulerAngles.Y;
        trans.EulerAngles = old;
        return trans.DORotate(new Vector3(0, yaw, 0), time, RotateMode.Fast, reuse as Tweener).SetEase(Ease.Linear)!;
    }

    /// <summary>As <see cref="RotationAt(Transform, Transform)"/>.</summary>
    public static void RotationYAt(Transform trans, Transform targetPos) => RotationAt(trans, targetPos);

    /// <summary>
    /// Pauses the transform's earlier yaw tween, then turns it level toward the target over 2 s (whatever
    /// <paramref name="time"/> says), linear, the shortest way. Returns the angle still to turn, in degrees.
    /// </summary>
    public static float RotationYAt(Transform trans, Transform targetPos, float time, out Tween tw)
    {
        _ = time; // the turn always takes 2 s
        if (twDit.TryGetValue(trans, out var earlier)) earlier.Pause();
        float oldYaw = trans.EulerAngles.Y;
        trans.LookAt(targetPos);
        float newYaw = trans.EulerAngles.Y;
        trans.EulerAngles = new Vector3(0, oldYaw, 0);
        var t = trans.DORotate(new Vector3(0, newYaw, 0), 2f, RotateMode.Fast).SetEase(Ease.Linear)!;
        PosSwich.tw = t;
        tw = t;
        twDit[trans] = t;
        // The tween goes the shortest way, so that is what is left to turn (350° to 10° leaves 20°, not 340°).
        return MathF.Abs(Maths.DeltaAngle(trans.EulerAngles.Y, newYaw));
    }

    /// <summary>Faces the target, keeping only the pitch.</summary>
    public static void RotationXAt(Transform trans, Transform targetPos)
    {
        trans.LookAt(targetPos);
        trans.EulerAngles = new Vector3(trans.EulerAngles.X, 0, 0);
    }

    /// <summary>Faces the target and keeps the resulting angles; <paramref name="time"/> has no effect.</summary>
    public static void RotationXAt(Transform trans, Transform targetPos, float time)
    {
        _ = time;
        trans.LookAt(targetPos);
    }

    /// <summary>Faces the target, keeping only the roll.</summary>
    public static void RotationZAt(Transform trans, Transform targetPos)
    {
        trans.LookAt(targetPos);
        trans.EulerAngles = new Vector3(0, 0, trans.EulerAngles.Z);
    }

    /// <summary>As <see cref="RotationZAt(Transform, Transform)"/>; <paramref name="time"/> has no effect.</summary>
    public static void RotationZAt(Transform trans, Transform targetPos, float time)
    {
        _ = time;
        RotationZAt(trans, targetPos);
    }

    private static void KeepYaw(Transform trans) => trans.EulerAngles = new Vector3(0, trans.EulerAngles.Y, 0);
}
