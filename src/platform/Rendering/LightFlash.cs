using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// A short flash of light from the entity (an explosion's): what is within <see cref="Range"/> metres is lit
/// in <see cref="Color"/>, strongest at once and fading to nothing over <see cref="Duration"/> seconds from
/// the moment the entity is shown. Only drawing reads it.
/// </summary>
public sealed class LightFlash : Component
{
    private float age;

    public Color Color { get; set; } = new(1f, 0.7f, 0.35f);

    /// <summary>How far the light reaches, metres.</summary>
    public float Range { get; set; } = 12f;

    /// <summary>Seconds the flash takes to fade out.</summary>
    public float Duration { get; set; } = 0.35f;

    /// <summary>How bright the flash is now, 1 when it starts and 0 once it is over.</summary>
    public float Strength => age >= Duration ? 0f : 1f - age / MathF.Max(Duration, 1e-3f);

    protected override void OnEnable()
    {
        age = 0f;
        EnabledSet<LightFlash>.Of(World!).Add(this);
    }

    protected override void OnDisable() => EnabledSet<LightFlash>.Of(World!).Remove(this);

    protected override void Update() => age += World!.DeltaTime;

    protected internal override void OnCloned() => age = 0f;
}
