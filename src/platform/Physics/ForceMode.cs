namespace Threadline.Platform;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one physics step (divided by mass).</summary>
    Force,
    /// <summary>An acceleration in m/s², acting over one physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An impulse in N·s, applied at once (divided by mass).</summary>
    Impulse,
    /// <summary>A change of velocity in m/s, applied at once (mass ignored).</summary>
    VelocityChange,
}
