using Threadline.Platform;

namespace Threadline;

/// <summary>White glows that fade inward from one side of their picture, for the edges of the screen (a colour tints them).</summary>
public static class EdgeSprites
{
    private const int Long = 8, Deep = 64;

    /// <summary>Strongest along the bottom row, clear at the top.</summary>
    public static Sprite Bottom { get; } = Make("bottom", Long, Deep, (x, y) => y / (Deep - 1f));

    /// <summary>Strongest along the top row.</summary>
    public static Sprite Top { get; } = Make("top", Long, Deep, (x, y) => 1f - y / (Deep - 1f));

    /// <summary>Strongest along the left column.</summary>
    public static Sprite Left { get; } = Make("left", Deep, Long, (x, y) => 1f - x / (Deep - 1f));

    /// <summary>Strongest along the right column.</summary>
    public static Sprite Right { get; } = Make("right", Deep, Long, (x, y) => x / (Deep - 1f));

    // The glow falls off as a square, so it is soft where it meets the picture in the middle of the screen.
    private static Sprite Make(string name, int w, int h, Func<int, int, float> strength)
    {
        var t = new Texture(w, h, "ui-edge-" + name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float k = Maths.Clamp01(strength(x, y));
                t.SetPixel(x, y, new Color(1, 1, 1, k * k));
            }
        t.Touch();
        return new Sprite(t, t.Name);
    }
}
