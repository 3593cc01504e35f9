namespace Threadline.Platform;

/// <summary>
/// A building's face of windows: <see cref="Storeys"/> rows by <see cref="Bays"/> columns of cells over the
/// face's texture coordinates (row 0 at the top), each cell a wall with a window in its middle half. A
/// window is lit when <see cref="IsLit"/> says so, in a fixed pattern so a city looks the same run to run.
/// </summary>
public readonly record struct FacadePattern(int Storeys, int Bays, Color Wall, Color Glass, Color Lit)
{
    /// <summary>The window's share of a cell, from this fraction of the cell to one minus it.</summary>
    public const float WindowInset = 0.25f;

    /// <summary>Whether the window in column <paramref name="column"/>, row <paramref name="row"/> is lit (one in sixteen).</summary>
    public static bool IsLit(int column, int row) => ((uint)(column * 73856093 ^ row * 19349663) & 15) == 0;

    /// <summary>The colour at texture coordinates (<paramref name="u"/>, <paramref name="v"/>) in [0, 1].</summary>
    public Color ColorAt(float u, float v)
    {
        float x = u * Bays, y = v * Storeys;
        int col = Math.Min(Bays - 1, (int)x), row = Math.Min(Storeys - 1, (int)y);
        float fx = x - col, fy = y - row;
        bool window = fx >= WindowInset && fx < 1 - WindowInset && fy >= WindowInset && fy < 1 - WindowInset;
        return !window ? Wall : IsLit(col, row) ? Lit : Glass;
    }

    /// <summary>The pattern as a picture of <paramref name="cell"/> pixels a cell.</summary>
    public Texture ToTexture(int cell = 8)
    {
        var t = new Texture(Bays * cell, Storeys * cell, $"Facade {Storeys}x{Bays}");
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, ColorAt((x + 0.5f) / t.Width, (y + 0.5f) / t.Height));
        t.Touch();
        return t;
    }
}
