using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The display's icons, drawn in code like the other interface shapes: white with a soft edge, so a colour
/// tints them. Made once per process.
/// </summary>
public static class UiIcons
{
    private const int Size = 96;
    private static readonly Lazy<Sprite> star = new(() => Make("icon-star", StarAlpha));
    private static readonly Lazy<Sprite> padlock = new(() => Make("icon-lock", LockAlpha));
    private static readonly Lazy<Sprite> pause = new(() => Make("icon-pause", PauseAlpha));

    /// <summary>A five-pointed star, point up.</summary>
    public static Sprite Star => star.Value;

    /// <summary>A padlock: a body with a shackle on top.</summary>
    public static Sprite Lock => padlock.Value;

    /// <summary>Two upright bars.</summary>
    public static Sprite Pause => pause.Value;

    /// <summary>
    /// Draws a white shape whose coverage <paramref name="alpha"/> gives at a point from -1 to 1 (y up), four
    /// samples a pixel, as a sprite named <paramref name="name"/>.
    /// </summary>
    internal static Sprite Make(string name, Func<float, float, float> alpha)
    {
        var t = new Texture(Size, Size, name);
        // Four samples a pixel smooth the edges.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float a = 0;
                for (int s = 0; s < 4; s++)
                {
                    float px = (x + 0.25f + 0.5f * (s & 1)) / Size, py = (y + 0.25f + 0.5f * (s >> 1)) / Size;
                    a += alpha(px * 2 - 1, 1 - py * 2); // -1..1, y up
                }
                t.SetPixel(x, y, new Color(1, 1, 1, a / 4));
            }
        t.Touch();
        return new Sprite(t, name);
    }

    // Inside when the point's radius is under the outline's at its angle (the outline dips between the points).
    private static float StarAlpha(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float ang = MathF.Atan2(x, y); // 0 straight up
        float sector = MathF.Tau / 5;
        float a = MathF.Abs(((ang % sector) + sector) % sector - sector / 2) / (sector / 2); // 1 at a point, 0 between
        const float outer = 0.95f, inner = 0.42f;
        return r <= inner + (outer - inner) * a * a ? 1 : 0;
    }

    private static float LockAlpha(float x, float y)
    {
        bool body = MathF.Abs(x) <= 0.62f && y >= -0.85f && y <= 0.1f;
        float dx = x, dy = y - 0.1f, d = MathF.Sqrt(dx * dx + dy * dy);
        bool shackle = dy >= 0 && d <= 0.5f && d >= 0.3f;
        bool keyhole = MathF.Abs(x) <= 0.08f && y >= -0.55f && y <= -0.2f;
        return (body && !keyhole) || shackle ? 1 : 0;
    }

    private static float PauseAlpha(float x, float y) =>
        MathF.Abs(y) <= 0.7f && MathF.Abs(x) >= 0.15f && MathF.Abs(x) <= 0.5f ? 1 : 0;
}
