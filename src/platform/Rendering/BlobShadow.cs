using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// A soft dark patch on the ground under the entity (the hero, an opponent, a car), which the host draws on
/// whatever solid ground or roof lies below; it shrinks and fades as the entity rises, so it shows how high a
/// jump goes.
/// </summary>
public sealed class BlobShadow : Component
{
    internal Vector3 previousPosition;
    internal int previousFrame = -1;

    /// <summary>The patch's radius, in metres, with the entity on the ground.</summary>
    public float Radius { get; set; } = 0.6f;

    /// <summary>How dark the patch is at its middle (0 to 1).</summary>
    public float Strength { get; set; } = 0.5f;

    /// <summary>Above this height over the ground no patch is drawn.</summary>
    public float MaxHeight { get; set; } = 30f;

    /// <summary>The patch's radius and darkness with the entity <paramref name="height"/> metres above the ground; zero darkness when too high.</summary>
    public (float Radius, float Alpha) At(float height)
    {
        if (height < 0) height = 0;
        if (height >= MaxHeight) return (Radius, 0f);
        float k = 1f - height / MaxHeight;
        return (Radius * (0.6f + 0.4f * k), Strength * k * k);
    }

    protected internal override void OnCloned() => previousFrame = -1;

    protected override void OnEnable() => EnabledSet<BlobShadow>.Of(World!).Add(this);

    protected override void OnDisable() => EnabledSet<BlobShadow>.Of(World!).Remove(this);
}
