using System.Numerics;

namespace Threadline.Platform;

/// <summary>One live particle of a <see cref="ParticleSystem"/>. Its position is in world space, or relative to the
/// emitter when the system simulates in local space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds lived so far.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Size (metres across) at birth.</summary>
    public float StartSize;

    /// <summary>Colour at birth.</summary>
    public Color StartColor;

    /// <summary>Age over lifetime, 0 at birth and 1 at its end.</summary>
    public readonly float Progress => Lifetime <= 0 ? 1f : Age / Lifetime;
}
