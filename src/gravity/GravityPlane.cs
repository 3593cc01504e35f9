using System.Numerics;

namespace Threadline;

/// <summary>Pulls toward the plane of its entity (along the entity's up), fading to nothing at <see cref="range"/> above it.</summary>
public class GravityPlane : GravitySource
{
    /// <summary>Strength at and below the plane.</summary>
    public float gravity = 9.81f;

    /// <summary>Height above the plane at which the pull has faded to 0.</summary>
    public float range = 1f;

    public override Vector3 GetGravity(Vector3 position)
    {
        var up = Transform.Up;
        float h = Vector3.Dot(up, position - Transform.Position);
        if (h > range) return Vector3.Zero;
        float g = -gravity;
        if (h > 0) g *= 1f - h / range;
        return up * g;
    }
}
