using Threadline.Platform;

namespace Threadline;

/// <summary>The mission marker's shapes, drawn in code like the display's icons: white, tinted by the image's colour.</summary>
public static class GuideIcons
{
    private const int Size = 96;
    private static readonly Lazy<Sprite> pin = new(() => Make("guide-pin", PinAlpha));
    private static readonly Lazy<Sprite> arrow = new(() => Make("guide-arrow", ArrowAlpha));

    /// <summary>A map pin: a ring over a point aimed straight down.</summary>
    public static Sprite Pin => pin.Value;

    /// <summary>A broad arrowhead pointing up (turned to point the way).</summary>
    public static Sprite Arrow => arrow.Value;

    private static Sprite Make(string name, Func<float, float, float> alpha)
    {
        var t = new Texture(Size, Size, name);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float a = 0;
                for (int s = 0; s < 4; s++)
                {
                    float px = (x + 0.25f + 0.5f * (s & 1)) / Size, py = (y + 0.25f + 0.5f * (s >> 1)) / Size;
                    a += alpha(px * 2 - 1, 1 - py * 2);
                }
                t.SetPixel(x, y, new Color(1, 1, 1, a / 4));
            }
        t.Touch();
        return new Sprite(t, name);
    }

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
