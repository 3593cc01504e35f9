using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Lays its shown children out in cells of one size, row by row from the top left of its rectangle (a list
/// is a grid of one column). Rows created at run time from a template — the sign-in days, the achievement
/// rows — line up by themselves in the order they were added. A child's own local position is still added
/// to its cell's place (so a press effect can move it), and its size is the cell's.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    /// <summary>The size of every cell, in reference pixels.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>The gap between cells (x between columns, y between rows).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>The space kept free at the left and top edges.</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Cells per row; 0 puts as many in a row as the rectangle's width holds (at least one).</summary>
    public int Columns { get; set; }

    /// <summary>The number of columns for a rectangle <paramref name="width"/> wide.</summary>
    public int ColumnsFor(float width)
    {
        if (Columns > 0) return Columns;
        float step = CellSize.X + Spacing.X;
        return step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((width - Padding.X + Spacing.X) / step));
    }

    /// <summary>The rectangle of cell <paramref name="index"/> in the group's local units, for a group rectangle <paramref name="groupRect"/>.</summary>
    public UiRect CellRect(int index, UiRect groupRect)
    {
        int cols = ColumnsFor(groupRect.Width);
        int col = index % cols, row = index / cols;
        float x = groupRect.X + Padding.X + col * (CellSize.X + Spacing.X);
        float top = groupRect.Y + groupRect.Height - Padding.Y - row * (CellSize.Y + Spacing.Y);
        return new UiRect(x, top - CellSize.Y, CellSize.X, CellSize.Y);
    }
}
