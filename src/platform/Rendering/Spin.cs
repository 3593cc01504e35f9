using System.Numerics;

namespace Threadline.Platform;

/// <summary>Turns the entity about its own <see cref="Axis"/> at <see cref="DegreesPerSecond"/>; for looks only.</summary>
public sealed class Spin : Component
{
    public Vector3 Axis { get; set; } = Maths.Up;

    public float DegreesPerSecond { get; set; } = 180f;

    protected override void Update()
    {
        float dt = World!.DeltaTime;
        var axis = Axis.LengthSquared() > 1e-8f ? Vector3.Normalize(Axis) : Maths.Up;
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(axis, DegreesPerSecond * Maths.Deg2Rad * dt));
    }
}
