using System.Numerics;

namespace Threadline.Platform;

/// <summary>One point where two colliders touch, as seen from the receiving entity.</summary>
/// <param name="Point">The world point of contact.</param>
/// <param name="Normal">Unit normal pointing away from the other collider, toward the receiver.</param>
/// <param name="Separation">Distance between the surfaces along the normal (negative when they overlap).</param>
/// <param name="ThisCollider">The receiver's collider.</param>
/// <param name="OtherCollider">The collider touched.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
