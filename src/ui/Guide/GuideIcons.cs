using Threadline.Platform;

namespace Threadline;

/// <summary>The mission marker's shapes, drawn in code like the display's icons: white, tinted by the image's colour.</summary>
public static class GuideIcons
{
    private static readonly Lazy<Sprite> pin = new(() => UiIcons.Make("guide-pin", PinAlpha));
    private static readonly Lazy<Sprite> arrow = new(() => UiIcons.Make("guide-arrow", ArrowAlpha));

    /// <summary>A map pin: a ring over a point aimed straight down.</summary>
    public static Sprite Pin => pin.Value;

    /// <summary>A broad arrowhead pointing up (turned to point the way).</summary>
    public static Sprite Arrow => arrow.Value;

    // A disc of radius 0.5 at y 0.35 with a hole, over a triangle down to the tip at y -0.95.
    private static float PinAlpha(float x, float y)
    {
        float dy = y - 0.35f, r = MathF.Sqrt(x * x + dy * dy);
        bool head = r <= 0.55f && r >= 0.22f;
        bool point = y <= 0.35f && y >= -0.95f && MathF.Abs(x) <= 0.5f * (y + 0.95f) / 1.3f;
        bool hole = r < 0.22f;
        return (head || point) && !hole ? 1 : 0;
    }

    // An arrowhead with a notch at its back: tip at the top.
    private static float ArrowAlpha(float x, float y)
    {
        if (y > 0.9f || y < -0.8f) return 0;
        float half = 0.8f * (0.9f - y) / 1.7f;
        bool inside = MathF.Abs(x) <= half;
        bool notch = y < -0.8f + 0.5f * (1 - MathF.Abs(x) / 0.8f);
        return inside && !notch ? 1 : 0;
    }
}
