using System.Numerics;

namespace Threadline;

/// <summary>
/// Pulls toward its entity's position: nothing inside <see cref="innerFalloffRadius"/>, rising linearly to
/// full strength at <see cref="innerRadius"/>, full to <see cref="outerRadius"/>, fading to nothing at
/// <see cref="outerFalloffRadius"/>. A negative strength pushes outward.
/// </summary>
public class GravitySphere : GravitySource
{
    public float gravity = 9.81f;
    public float innerFalloffRadius = 1f;
    public float innerRadius = 5f;
    public float outerRadius = 10f;
    public float outerFalloffRadius = 15f;
    public float innerFalloffFactor;
    public float outerFalloffFactor;

    protected override void Awake() => OnValidate();

    /// <summary>Puts the radii in order and derives the falloff factors; call after changing the settings.</summary>
    public void OnValidate()
    {
        innerFalloffRadius = MathF.Max(innerFalloffRadius, 0f);
        innerRadius = MathF.Max(innerRadius, innerFalloffRadius);
        outerRadius = MathF.Max(outerRadius, innerRadius);
        outerFalloffRadius = MathF.Max(outerFalloffRadius, outerRadius);
        innerFalloffFactor = 1f / (innerRadius - innerFalloffRadius);
        outerFalloffFactor = 1f / (outerFalloffRadius - outerRadius);
    }

    public override Vector3 GetGravity(Vector3 position)
    {
        var v = Transform.Position - position;
        float d = v.Length();
        // Exactly at the centre there is no direction to pull in (and gravity / d would be infinite).
        if (d > outerFalloffRadius || d < innerFalloffRadius || d <= 0f) return Vector3.Zero;
        float g = gravity / d;
        if (d > outerRadius) g *= 1f - (d - outerRadius) * outerFalloffFactor;
        else if (d < innerRadius) g *= 1f - (innerRadius - d) * innerFalloffFactor;
        return v * g;
    }
}
