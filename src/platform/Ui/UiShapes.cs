using System.Collections.Concurrent;

namespace Threadline.Platform;

/// <summary>Sprites drawn in code for the interface (the game ships no picture files): discs, rings and rounded boxes, white so a colour tints them.</summary>
public static class UiShapes
{
    // Shared by every world; a look-up takes no lock, so an interface built on one thread never waits for
    // one built on another. Two threads drawing a new shape at once both draw it and both get the one kept.
    private static readonly ConcurrentDictionary<(string, int, int), Sprite> cache = new();

    /// <summary>A filled disc with a soft edge.</summary>
    public static Sprite Circle(int size = 128) => Get("circle", size, 0, static (x, y, s, _) =>
    {
        float r = s * 0.5f, dx = x + 0.5f - r, dy = y + 0.5f - r;
        return Maths.Clamp01(r - MathF.Sqrt(dx * dx + dy * dy));
    });

    /// <summary>A ring <paramref name="thickness"/> pixels wide.</summary>
    public static Sprite Ring(int size = 128, int thickness = 8) => Get("ring", size, thickness, static (x, y, s, th) =>
    {
        float r = s * 0.5f, dx = x + 0.5f - r, dy = y + 0.5f - r, d = MathF.Sqrt(dx * dx + dy * dy);
        return Maths.Clamp01(r - d) * Maths.Clamp01(d - (r - th));
    });

    /// <summary>A box with rounded corners of <paramref name="radius"/> pixels.</summary>
    public static Sprite RoundedBox(int size = 64, int radius = 14) => Get("box", size, radius, static (x, y, s, rad) =>
    {
        float px = x + 0.5f, py = y + 0.5f;
        float cx = Math.Clamp(px, rad, s - rad), cy = Math.Clamp(py, rad, s - rad);
        float dx = px - cx, dy = py - cy;
        return Maths.Clamp01(rad - MathF.Sqrt(dx * dx + dy * dy) + 0.5f);
    });

    private static Sprite Get(string kind, int size, int param, Func<int, int, int, int, float> alpha)
    {
        size = Math.Clamp(size, 4, 1024);
        return cache.GetOrAdd((kind, size, param), static (key, alpha) =>
        {
            var (kind, size, param) = key;
            var t = new Texture(size, size, $"ui-{kind}-{size}");
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    t.SetPixel(x, y, new Color(1, 1, 1, alpha(x, y, size, param)));
            t.Touch();
            return new Sprite(t, t.Name);
        }, alpha);
    }
}
