using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Grows the entity from <see cref="From"/> to its full scale over <see cref="Duration"/> seconds from the
/// moment it is shown, easing out, while its renderer's colour fades out: a shock ring, a flash. For looks only.
/// </summary>
public sealed class GrowAndFade : Component
{
    private float age;
    private Vector3 full;
    private float alpha;
    private bool ready;

    /// <summary>The share of the full scale it starts at.</summary>
    public float From { get; set; } = 0.2f;

    public float Duration { get; set; } = 0.4f;

    protected override void OnEnable()
    {
        if (!ready)
        {
            full = Transform.LocalScale;
            alpha = GetComponent<MeshRenderer>()?.Material.Color.A ?? 1f;
            ready = true;
        }
        age = 0f;
        Apply();
    }

    protected internal override void OnCloned() => ready = false;

    /// <summary>Sets the full scale it grows to (the scale it had when first shown, otherwise).</summary>
    public void SetFull(Vector3 scale)
    {
        if (!ready) alpha = GetComponent<MeshRenderer>()?.Material.Color.A ?? 1f;
        full = scale;
        ready = true;
        Apply();
    }

    protected override void Update()
    {
        age += World!.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float t = Maths.Clamp01(age / MathF.Max(Duration, 1e-3f));
        float grow = 1f - (1f - t) * (1f - t);
        Transform.LocalScale = full * (From + (1f - From) * grow);
        if (GetComponent<MeshRenderer>() is { } r)
        {
            var c = r.Material.Color;
            r.Material.Color = new Color(c.R, c.G, c.B, alpha * (1f - t));
        }
    }
}
