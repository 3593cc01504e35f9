/*
 * Checks how a canvas scales to the screen and where the layout puts widgets. Sizes are given in
 * canvas units with y up, while LocalToScreen answers in pixels with y down, so expected points
 * are worked out by multiplying with the scale factor and flipping y. The tests build a small tree
 * through Widgets, then ask UiLayout for single nodes or for the whole drawing list.
 */
namespace Threadline.Platform.Tests.Ui;

public class CanvasTests
{
    [Theory]
    [InlineData(2400, 1080, 1.5f)]   // wider than 16:9: fit to the height
    [InlineData(1024, 768, 0.8f)]    // narrower: fit to the width
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1280, 720, 1f)]
    public void The_canvas_scales_from_its_reference_size(int w, int h, float scale)
    {
        var c = new Canvas();
        // The scale is the smaller of w / 1280 and h / 720: 2400 × 1080 gives 1.875 and 1.5, so
        // 1.5; 1024 × 768 gives 0.8 and 1.07, so 0.8.
        Assert.Equal(scale, c.ScaleFor(w, h), 5);
        c.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        Assert.Equal(1f, c.ScaleFor(w, h));
    }

    [Theory]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    public void Anchored_widgets_keep_to_their_corner_of_any_screen(int w, int h)
    {
        using var f = new UiFixture(w, h);
        float s = f.Canvas.ScaleFactor;
        var topRight = Widgets.Rect(f.Root, "TR", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        var stretched = Widgets.Stretched(f.Root, "All");
        var child = Widgets.Rect(topRight.Transform, "Child", new Vector2(0, 0), Vector2.Zero, new Vector2(20, 20));

        Assert.True(UiLayout.TryGet(topRight.Entity, out var n));
        // At 2400 × 1080 the scale is 1.5, so the margin of 10 puts this corner at (2385, 15), and
        // the child's lower left corner below comes to (2235, 90).
        Assert.Equal(new Vector2(w - 10 * s, 10 * s), n.LocalToScreen(n.Rect.Max), new Vec2Eq());
        Assert.True(UiLayout.TryGet(stretched.Entity, out var all));
        Assert.Equal(new Vector2(0, h), all.LocalToScreen(all.Rect.Min), new Vec2Eq());
        Assert.Equal(new Vector2(w, 0), all.LocalToScreen(all.Rect.Max), new Vec2Eq());
        // The child sits at its parent's lower left corner: 100 × 50 left of and below the top-right point.
        Assert.True(UiLayout.TryGet(child.Entity, out var c));
        Assert.Equal(new Vector2(w - 110 * s, 60 * s), c.LocalToScreen(c.Rect.Min), new Vec2Eq());
    }

    [Fact]
    public void Hidden_subtrees_are_left_out_of_the_layout_and_the_drawing_order_puts_children_after_parents()
    {
        using var f = new UiFixture();
        var a = Widgets.Rect(f.Root, "A", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        Widgets.Rect(a.Transform, "A1", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var b = Widgets.Rect(f.Root, "B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        Widgets.Rect(b.Transform, "B1", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        b.Entity.SetActive(false);
        var nodes = new List<UiNode>();
        UiLayout.Collect(f.World, nodes);
        Assert.Equal(["Canvas", "A", "A1"], nodes.Select(n => n.Entity.Name));
        Assert.False(UiLayout.TryGet(b.Entity, out _));
    }

    private sealed class Vec2Eq : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
