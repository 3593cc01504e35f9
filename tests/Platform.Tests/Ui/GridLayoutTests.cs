/*
 * Checks that a grid container places its children in cells from the top left and works out how
 * many columns fit. Positions are read per entity through TryGet and once from the tree walk of
 * Collect, and both must agree. Hiding an entry moves the later ones up one cell, so the checks
 * after that step depend on it.
 */
namespace Threadline.Platform.Tests.Ui;

public class GridLayoutTests
{
    /// <summary>
    /// Local y runs up, so the top left corner is Y + Height, while screen y runs down.
    /// </summary>
    private static Vector2 TopLeftOnScreen(Entity e)
    {
        Assert.True(UiLayout.TryGet(e, out var n));
        return n.LocalToScreen(new Vector2(n.Rect.X, n.Rect.Y + n.Rect.Height));
    }

    [Fact]
    public void Entries_cloned_into_a_grid_line_up_row_by_row_from_the_top_left_and_hidden_ones_leave_no_gap()
    {
        using var f = new UiFixture();
        // A 400 × 300 container whose top left corner is at screen (100, 100).
        var grid = Widgets.Grid(f.Root, "SignArea", new Vector2(0, 1), new Vector2(100, -100), new Vector2(400, 300), new Vector2(100, 80), new Vector2(20, 10), columns: 3);
        var template = Entity.CreateTemplate("Day");
        template.AddComponent<RectTransform>();
        var days = Enumerable.Range(0, 6).Select(_ => Entity.Instantiate(template, grid.Transform)).ToList();

        // Steps are cell plus spacing: 100 + 20 across, so x is 100, 220, 340, and 80 + 10 down,
        // so the fourth entry starts at y 190.
        Assert.Equal(new Vector2(100, 100), TopLeftOnScreen(days[0]));
        Assert.Equal(new Vector2(220, 100), TopLeftOnScreen(days[1]));
        Assert.Equal(new Vector2(340, 100), TopLeftOnScreen(days[2]));
        Assert.Equal(new Vector2(100, 190), TopLeftOnScreen(days[3]));
        Assert.True(UiLayout.TryGet(days[5], out var n));
        Assert.Equal(new UiRect(-50, -40, 100, 80), n.Rect);

        days[1].SetActive(false);
        Assert.Equal(new Vector2(220, 100), TopLeftOnScreen(days[2]));
        var nodes = new List<UiNode>();
        UiLayout.Collect(f.World, nodes);
        var fromTree = nodes.Single(x => ReferenceEquals(x.Entity, days[3]));
        Assert.Equal(new Vector2(340, 100), fromTree.LocalToScreen(new Vector2(fromTree.Rect.X, fromTree.Rect.Y + fromTree.Rect.Height)));

        // Entry 4 now sits in the first cell of row two at x 100, and its own offset of -10 is
        // added to that, giving 90.
        days[4].Transform.LocalPosition = new Vector3(-10, 0, 0);     // a press effect still moves a cell's entry
        Assert.Equal(new Vector2(210 - 120, 190), TopLeftOnScreen(days[4]));
    }

    /// <summary>
    /// Three cells need 3 × 100 + 2 × 20 = 340 and a fourth would need 460, so 400 holds three. A
    /// width below one cell still gives one column, and a set count wins over the width.
    /// </summary>
    [Theory]
    [InlineData(0, 400f, 3)]
    [InlineData(0, 90f, 1)]
    [InlineData(2, 1000f, 2)]
    public void Without_a_column_count_a_row_holds_as_many_cells_as_fit(int columns, float width, int expected)
    {
        var g = new GridLayoutGroup { CellSize = new Vector2(100, 50), Spacing = new Vector2(20, 0), Columns = columns };
        Assert.Equal(expected, g.ColumnsFor(width));
    }
}
