namespace Threadline.Platform;

/// <summary>
/// An RGBA picture in memory, made in code (skins, sprites) or decoded from a download. The window host
/// uploads it to the graphics card and uploads again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    /// <summary>The largest width or height accepted.</summary>
    public const int MaxSize = 8192;

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is 1..{MaxSize} pixels a side, not {width}x{height}.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Grows whenever the pixels change; the renderer re-uploads on change.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the pixels changed.</summary>
    public void Touch() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Fills the whole picture with one colour.</summary>
    public Texture Fill(Color c)
    {
        byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a; }
        Touch();
        return this;
    }

    /// <summary>A solid texture of one colour.</summary>
    public static Texture Solid(Color c, int size = 4, string name = "Solid") => new Texture(size, size, name).Fill(c);

    /// <summary>A checker of two colours, <paramref name="cells"/> squares a side.</summary>
    public static Texture Checker(Color a, Color b, int size = 64, int cells = 8, string name = "Checker")
    {
        var t = new Texture(size, size, name);
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Touch();
        return t;
    }
}
