using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The hero's health read-out flashes when he loses health: the bar turns white and swells a little, then
/// settles back over <see cref="FlashTime"/>. It watches the game manager's health, so every hit shows,
/// whoever dealt it.
/// </summary>
public sealed class HealthFlash : Component
{
    /// <summary>Seconds a flash takes to settle.</summary>
    public const float FlashTime = 0.45f;

    /// <summary>How much taller the bar is at the start of a flash.</summary>
    public const float Swell = 0.35f;

    private Image? bar;
    private Transform? track;
    private Color rest;
    private Vector3 restScale = Vector3.One;
    private int? seen;
    private float left;

    /// <summary>True while a flash shows.</summary>
    public bool IsFlashing => left > 0f;

    /// <summary>Flashes so far.</summary>
    public int Flashes { get; private set; }

    /// <summary>Watches the health bar <paramref name="healthBar"/> (the fill; its parent, the track, swells with it).</summary>
    public void Bind(Image healthBar)
    {
        ArgumentNullException.ThrowIfNull(healthBar);
        bar = healthBar;
        rest = healthBar.Color;
        track = healthBar.Transform.Parent;
        restScale = track?.LocalScale ?? Vector3.One;
    }

    protected override void LateUpdate()
    {
        int blood = GameManager.Instance.blood;
        if (seen is { } before && blood < before)
        {
            left = FlashTime;
            Flashes++;
        }
        seen = blood;
        if (left <= 0f) return;
        left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
        Paint(left / FlashTime);
    }

    private void Paint(float k)
    {
        if (bar is null || bar.IsDestroyed) return;
        bar.Color = Color.Lerp(rest, Color.White, k);
        if (track is not null) track.LocalScale = new Vector3(restScale.X, restScale.Y * (1f + Swell * k), restScale.Z);
    }
}
