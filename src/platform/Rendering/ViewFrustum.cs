using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// The volume a perspective camera sees, as six inward-facing planes, for leaving out of a frame what lies
/// wholly outside it. Spheres are tested: a sphere that touches the volume counts as seen.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 eye, forward;
    private readonly Vector3 left, right, top, bottom; // inward normals of the side planes, through the eye
    private readonly float near, far;

    /// <param name="eye">The camera's position.</param>
    /// <param name="rotation">The camera's rotation (it looks along its +Z, up is +Y).</param>
    /// <param name="fovY">Vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height.</param>
    /// <param name="near">Near plane distance.</param>
    /// <param name="far">Far plane distance.</param>
    public ViewFrustum(Vector3 eye, Quaternion rotation, float fovY, float aspect, float near, float far)
    {
        this.eye = eye;
        this.near = near;
        this.far = far;
        forward = Vector3.Transform(Maths.Forward, rotation);
        var rightAxis = Vector3.Transform(Maths.Right, rotation);
        var up = Vector3.Transform(Maths.Up, rotation);
        float tv = MathF.Tan(fovY * 0.5f * Maths.Deg2Rad);
        float th = tv * aspect;
        // A side plane holds the eye and the view's edge: its normal leans from the axis toward the view.
        float cv = 1f / MathF.Sqrt(1 + tv * tv), sv = tv * cv;
        float ch = 1f / MathF.Sqrt(1 + th * th), sh = th * ch;
        right = forward * sh - rightAxis * ch;
        left = forward * sh + rightAxis * ch;
        top = forward * sv - up * cv;
        bottom = forward * sv + up * cv;
    }

    /// <summary>The distance of <paramref name="point"/> along the view direction.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - eye, forward);

    /// <summary>True unless the sphere lies wholly outside the volume.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var v = centre - eye;
        float depth = Vector3.Dot(v, forward);
        if (depth < near - radius || depth > far + radius) return false;
        return Vector3.Dot(v, left) >= -radius && Vector3.Dot(v, right) >= -radius
            && Vector3.Dot(v, top) >= -radius && Vector3.Dot(v, bottom) >= -radius;
    }

    /// <summary>True unless the axis-aligned box lies wholly outside the volume (tested as its bounding sphere).</summary>
    public bool Sees(Vector3 min, Vector3 max) => Sees((min + max) * 0.5f, (max - min).Length() * 0.5f);
}
