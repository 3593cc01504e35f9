using Raylib_cs;

namespace Threadline.Desktop;

/// <summary>
/// The window's icon, drawn here pixel by pixel: a red disc with a white web across it (eight threads
/// from the middle and three rings), a dark rim, and clear corners.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 64;

    /// <summary>The icon's pixels, row by row from the top, as RGBA bytes.</summary>
    public static byte[] Pixels(int size = Size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f, outer = size / 2f - 1f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy);
                (byte R, byte G, byte B, byte A) p = (0, 0, 0, 0);
                if (r <= outer)
                {
                    p = (204, 34, 40, 255);
                    if (r > outer - size / 21f) p = (70, 10, 16, 255);
                    else if (OnThread(dx, dy, r, size) || OnRing(r, outer, size)) p = (245, 245, 250, 255);
                }
                int i = (y * size + x) * 4;
                px[i] = p.R; px[i + 1] = p.G; px[i + 2] = p.B; px[i + 3] = p.A;
            }
        }
        return px;
    }

    // Eight threads from the middle, every 45 degrees.
    private static bool OnThread(float dx, float dy, float r, int size)
    {
        if (r < 1f) return true;
        float a = MathF.Atan2(dy, dx);
        float step = MathF.PI / 4f;
        float off = MathF.Abs(a - MathF.Round(a / step) * step);
        return off * r < MathF.Max(size / 64f, 0.55f);
    }

    // Three rings, a little sagging between threads as a web's do.
    private static bool OnRing(float r, float outer, int size)
    {
        for (int k = 1; k <= 3; k++)
            if (MathF.Abs(r - outer * k / 4f) < MathF.Max(size / 64f, 0.55f)) return true;
        return false;
    }

    /// <summary>Sets the icon on the open window.</summary>
    public static void Set()
    {
        var px = Pixels();
        var img = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int i = (y * Size + x) * 4;
                Raylib.ImageDrawPixel(ref img, x, y, new Color(px[i], px[i + 1], px[i + 2], px[i + 3]));
            }
        Raylib.SetWindowIcon(img);
        Raylib.UnloadImage(img);
    }
}
