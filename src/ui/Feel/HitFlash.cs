using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The flash on a hurt opponent: every renderer under it glows white for a few frames and fades back.
/// Each renderer draws with a bright copy of its material meanwhile, so nothing sharing the material
/// flashes with it, and gets its own material back at the end (unless something swapped it meanwhile).
/// Counted in frames, like the hit pause.
/// </summary>
public sealed class HitFlash : Component
{
    /// <summary>Frames a hit's flash lasts.</summary>
    public const int Frames = 4;

    /// <summary>Frames a knock-down's or an explosion's flash lasts.</summary>
    public const int BigFrames = 8;

    /// <summary>How bright the glow starts (added to the lit colour).</summary>
    public const float Glow = 0.85f;

    private readonly List<(MeshRenderer Renderer, Material Own, Material Bright)> lit = new();
    private int total;

    /// <summary>Frames of the flash still to come.</summary>
    public int FramesLeft { get; private set; }

    /// <summary>True while the flash shows.</summary>
    public bool IsFlashing => FramesLeft > 0;

    /// <summary>How many renderers glow now.</summary>
    public int Lit => lit.Count;

    /// <summary>Flashes <paramref name="target"/> (a knock-down flashes longer); the component is added to it the first time.</summary>
    public static HitFlash On(Entity target, bool big)
    {
        ArgumentNullException.ThrowIfNull(target);
        var f = target.GetComponent<HitFlash>() ?? target.AddComponent<HitFlash>();
        f.Begin(big ? BigFrames : Frames);
        return f;
    }

    private void Begin(int frames)
    {
        if (!Entity.ActiveInHierarchy) return;
        total = FramesLeft = Math.Max(FramesLeft, frames);
        if (lit.Count == 0)
            foreach (var r in GetComponentsInChildren<MeshRenderer>())
            {
                if (!r.Enabled) continue;
                var bright = r.Material.Clone();
                lit.Add((r, r.Material, bright));
                r.Material = bright;
            }
        Paint();
    }

    // Runs in every frame, paused game or not: the flash is a few frames of the screen.
    protected override void LateUpdate()
    {
        if (FramesLeft <= 0) return;
        if (--FramesLeft == 0) { Restore(); return; }
        Paint();
    }

    private void Paint()
    {
        float k = total <= 0 ? 0f : (float)FramesLeft / total;
        var glow = new Color(Glow * k, Glow * k, Glow * k, 1f);
        foreach (var (_, own, bright) in lit)
        {
            var e = own.Emission;
            bright.SetColor("_EmissionColor", new Color(MathF.Min(1f, e.R + glow.R), MathF.Min(1f, e.G + glow.G), MathF.Min(1f, e.B + glow.B), 1f));
        }
    }

    private void Restore()
    {
        foreach (var (r, own, bright) in lit)
            if (!r.IsDestroyed && ReferenceEquals(r.Material, bright)) r.Material = own;
        lit.Clear();
        FramesLeft = 0;
    }

    protected override void OnDisable() => Restore();
}
