using System.Numerics;

namespace Threadline.Platform;

/// <summary>Analytic two-bone inverse kinematics (thigh-shin-foot, upper arm-forearm-hand).</summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="middle"/> so that <paramref name="end"/> reaches
    /// <paramref name="target"/>, or points at it from as far as the limb stretches. The limb keeps the plane
    /// it is bent in; <paramref name="bendAxis"/> (world) chooses the bend of a straight limb: the middle joint
    /// bends by rotating the lower segment the negative way about it.
    /// </summary>
    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 target, Vector3 bendAxis)
    {
        ArgumentNullException.ThrowIfNull(upper);
        ArgumentNullException.ThrowIfNull(middle);
        ArgumentNullException.ThrowIfNull(end);
        if (!Maths.IsFinite(target)) return;
        var a = upper.Position;
        var b = middle.Position;
        var c = end.Position;
        float lab = Vector3.Distance(a, b);
        float lbc = Vector3.Distance(b, c);
        if (lab < 1e-5f || lbc < 1e-5f) return;
        float reach = Vector3.Distance(a, target);
        float lat = Math.Clamp(reach, MathF.Abs(lab - lbc) + 1e-4f, lab + lbc - 1e-4f);

        // 1. Bend the middle joint until the upper-to-end distance is right.
        var ba = a - b;
        var bc = c - b;
        float current = Angle(ba, bc);
        float cosWanted = (lab * lab + lbc * lbc - lat * lat) / (2f * lab * lbc);
        float wanted = MathF.Acos(Math.Clamp(cosWanted, -1f, 1f));
        var axis = Vector3.Cross(ba, bc);
        if (axis.LengthSquared() < 1e-10f) axis = bendAxis;
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.Cross(ba, Maths.Forward).LengthSquared() > 1e-10f ? Vector3.Cross(ba, Maths.Forward) : Maths.Right;
        axis = Vector3.Normalize(axis);
        float delta = wanted - current;
        if (MathF.Abs(delta) > 1e-6f) middle.Rotation = Quaternion.CreateFromAxisAngle(axis, delta) * middle.Rotation;

        // 2. Swing the whole limb about the upper joint so the end points at the target.
        var toEnd = end.Position - a;
        var toTarget = target - a;
        if (toEnd.LengthSquared() > 1e-10f && toTarget.LengthSquared() > 1e-10f)
            upper.Rotation = Maths.FromToRotation(toEnd, toTarget) * upper.Rotation;
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        float d = Vector3.Dot(Vector3.Normalize(u), Vector3.Normalize(v));
        return MathF.Acos(Math.Clamp(d, -1f, 1f));
    }
}
