using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Gravity of a box centred on its entity and turned with it (its scale is ignored). Outside, it pulls
/// toward the box: full up to <see cref="outerDistance"/> from it, gone beyond <see cref="outerFalloffDistance"/>.
/// Inside, only the axis of the nearest face pulls (a tie goes to the later axis), pointing from that face
/// in toward the middle: full up to <see cref="innerDistance"/> below the face, gone deeper than
/// <see cref="innerFalloffDistance"/>. At its defaults it pulls only exactly on a face.
/// </summary>
public class GravityBox : GravitySource
{
    public float gravity = 9.81f;
    public Vector3 boundaryDistance = Vector3.One;
    public float innerDistance;
    public float innerFalloffDistance;
    public float outerDistance;
    public float outerFalloffDistance;
    public float innerFalloffFactor;
    public float outerFalloffFactor;

    protected override void Awake() => OnValidate();

    /// <summary>Keeps the distances consistent and derives the falloff factors; call after changing the settings.</summary>
    public void OnValidate()
    {
        boundaryDistance = Vector3.Max(boundaryDistance, Vector3.Zero);
        float m = MathF.Min(MathF.Min(boundaryDistance.X, boundaryDistance.Y), boundaryDistance.Z);
        innerDistance = MathF.Min(innerDistance, m);
        innerFalloffDistance = MathF.Max(MathF.Min(innerFalloffDistance, m), innerDistance);
        outerFalloffDistance = MathF.Max(outerFalloffDistance, outerDistance);
        innerFalloffFactor = 1f / (innerFalloffDistance - innerDistance);
        outerFalloffFactor = 1f / (outerFalloffDistance - outerDistance);
    }

    public override Vector3 GetGravity(Vector3 position)
    {
        var rotation = Transform.Rotation;
        var q = Quaternion.Inverse(rotation).Rotate(position - Transform.Position);
        var b = boundaryDistance;
        var v = Vector3.Zero;
        int outside = 0;
        if (q.X > b.X) { v.X = b.X - q.X; outside++; }
        else if (q.X < -b.X) { v.X = -b.X - q.X; outside++; }
        if (q.Y > b.Y) { v.Y = b.Y - q.Y; outside++; }
        else if (q.Y < -b.Y) { v.Y = -b.Y - q.Y; outside++; }
        if (q.Z > b.Z) { v.Z = b.Z - q.Z; outside++; }
        else if (q.Z < -b.Z) { v.Z = -b.Z - q.Z; outside++; }

        if (outside > 0)
        {
            float d = outside == 1 ? MathF.Abs(v.X + v.Y + v.Z) : v.Length();
            if (d > outerFalloffDistance) return Vector3.Zero;
            float g = gravity / d;
            if (d > outerDistance) g *= 1f - (d - outerDistance) * outerFalloffFactor;
            return rotation.Rotate(g * v);
        }

        float dx = b.X - MathF.Abs(q.X), dy = b.Y - MathF.Abs(q.Y), dz = b.Z - MathF.Abs(q.Z);
        // The nearest face wins; a tie goes to the later axis.
        if (dx < dy)
        {
            if (dx < dz) v.X = FacePull(q.X, dx);
            else v.Z = FacePull(q.Z, dz);
        }
        else if (dy < dz) v.Y = FacePull(q.Y, dy);
        else v.Z = FacePull(q.Z, dz);
        return rotation.Rotate(v);
    }

    private float FacePull(float coordinate, float depth)
    {
        if (depth > innerFalloffDistance) return 0f;
        float g = gravity;
        if (depth > innerDistance) g *= 1f - (depth - innerDistance) * innerFalloffFactor;
        return coordinate > 0f ? -g : g;
    }
}
