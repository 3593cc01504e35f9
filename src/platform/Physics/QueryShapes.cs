using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Threadline.Platform;

/// <summary>A ball as a query form, centred on its own origin.</summary>
internal struct QuerySphere(float radius) : ISupportMappable
{
    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        float l = d.Length();
        result = l > 1e-12f ? d * (radius / l) : new Vector3(radius, 0, 0);
    }

    public readonly void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A box as a query form, centred on its own origin.</summary>
internal struct QueryBox(Vector3 half) : ISupportMappable
{
    public readonly void SupportMap(in JVector direction, out JVector result) =>
        result = new JVector(direction.X >= 0 ? half.X : -half.X, direction.Y >= 0 ? half.Y : -half.Y, direction.Z >= 0 ? half.Z : -half.Z);

    public readonly void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A capsule along Y as a query form, centred on its own origin.</summary>
internal struct QueryCapsule(float radius, float halfSegment) : ISupportMappable
{
    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        float l = d.Length();
        var s = l > 1e-12f ? d * (radius / l) : new Vector3(radius, 0, 0);
        s.Y += d.Y >= 0 ? halfSegment : -halfSegment;
        result = s;
    }

    public readonly void GetCenter(out JVector point) => point = JVector.Zero;
}
