/*
 * Checks the triangles that ImageGeometry.Build writes for simple, filled and sliced images. Most
 * checks measure the list as a whole, by its summed area or its extreme positions, so they don't
 * depend on how a shape is cut into triangles. The filled and simple cases share one rectangle
 * centred on the origin, which lets the sign of a coordinate tell the side or quarter a vertex
 * lies in.
 */
namespace Threadline.Platform.Tests.Ui;

public class ImageTests
{
    /// <summary>
    /// NaN needs its own case because it fails every comparison, so an ordinary clamp would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void A_fill_amount_outside_0_to_1_is_clamped(float set, float expected)
    {
        var img = new Image { FillAmount = set };
        Assert.Equal(expected, img.FillAmount);
    }

    /// <summary>
    /// Adds half the absolute cross product of each vertex triple, so winding doesn't matter.
    /// Overlapping triangles count twice and gaps count as nothing, so a match with the expected
    /// area speaks against both.
    /// </summary>
    private static float Area(List<UiVertex> v)
    {
        float a = 0;
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            var p = v[i].Position; var q = v[i + 1].Position; var r = v[i + 2].Position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        return a;
    }

    /// <summary>
    /// Its area is 200 × 50 = 10000, and each quarter around the centre holds 2500.
    /// </summary>
    private static readonly UiRect Rect = new(-100, -25, 200, 50);

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.5f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 3f, 1f)]
    [InlineData(FillMethod.Vertical, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 1f, 1f)]
    [InlineData(FillMethod.Radial360, -1f, 0f)]
    public void A_filled_image_covers_the_share_of_its_rectangle_its_fill_says(FillMethod method, float fill, float share)
    {
        var img = new Image { Type = ImageType.Filled, FillMethod = method, FillAmount = fill };
        var v = new List<UiVertex>();
        ImageGeometry.Build(img, Rect, v);
        // A radial fill of 0.25 must give 2500, and a fill of 3 or -1 is clamped first, giving
        // 10000 or 0.
        Assert.Equal(share * Rect.Width * Rect.Height, Area(v), 2);
        Assert.All(v, x => Assert.True(Rect.Contains(x.Position) && x.Uv.X is >= 0 and <= 1 && x.Uv.Y is >= 0 and <= 1));
    }

    [Fact]
    public void A_horizontal_fill_grows_from_its_origin_side()
    {
        var v = new List<UiVertex>();
        ImageGeometry.Build(new Image { Type = ImageType.Filled, FillAmount = 0.25f }, Rect, v);
        // A quarter of 200 is 50, so the fill ends at -100 + 50 = -50 with u at 0.25. From the
        // other side it starts at 100 - 50 = 50.
        Assert.Equal(-50f, v.Max(x => x.Position.X), 3);
        Assert.Equal(0.25f, v.Max(x => x.Uv.X), 3);
        // Without this the first build's vertices could still be in the list and spoil the minimum
        // below.
        v.Clear();
        ImageGeometry.Build(new Image { Type = ImageType.Filled, FillAmount = 0.25f, FillOrigin = 1 }, Rect, v);
        Assert.Equal(50f, v.Min(x => x.Position.X), 3);
    }

    [Fact]
    public void A_radial_fill_from_the_top_sweeps_clockwise_first_through_the_upper_right()
    {
        var v = new List<UiVertex>();
        ImageGeometry.Build(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2, FillAmount = 0.25f }, Rect, v);
        // Vertices on the dividing axes can miss zero by a rounding error, hence the small
        // tolerance.
        Assert.All(v, x => Assert.True(x.Position.X >= -1e-3f && x.Position.Y >= -1e-3f, $"{x.Position} is outside the upper right quarter"));
        v.Clear();
        ImageGeometry.Build(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2, FillAmount = 0.25f, FillClockwise = false }, Rect, v);
        Assert.All(v, x => Assert.True(x.Position.X <= 1e-3f && x.Position.Y >= -1e-3f, $"{x.Position} is outside the upper left quarter"));
    }

    [Fact]
    public void A_simple_image_covers_its_rectangle_whatever_its_fill()
    {
        var v = new List<UiVertex>();
        ImageGeometry.Build(new Image { FillAmount = 0f }, Rect, v);
        Assert.Equal(Rect.Width * Rect.Height, Area(v), 2);
    }
}

public class SlicedImageTests
{
    [Fact]
    public void A_sliced_image_keeps_its_corners_at_the_border_size_and_covers_its_whole_rectangle()
    {
        var sprite = new Sprite(new Texture(64, 64));
        // A border of 16 on a 64-pixel texture is a quarter of it. V runs down from the top, so
        // the inner point of the lower-left corner has u 0.25 and v 1 - 0.25 = 0.75.
        var img = new Image { Type = ImageType.Sliced, Sprite = sprite, SliceBorder = 16 };
        var rect = new UiRect(0, 0, 300, 100);
        var v = new List<UiVertex>();
        ImageGeometry.Build(img, rect, v);
        // Three columns by three rows give nine pieces, each of two triangles with six vertices.
        // The area loop below relies on this count being a multiple of three.
        Assert.Equal(9 * 6, v.Count);
        // The lower-left corner piece is 16 × 16 reference pixels and shows the sprite's 16-pixel corner.
        Assert.Contains(v, x => x.Position == new Vector2(16, 16) && Math.Abs(x.Uv.X - 0.25f) < 1e-6f && Math.Abs(x.Uv.Y - 0.75f) < 1e-6f);
        float area = 0;
        for (int i = 0; i < v.Count; i += 3)
        {
            var p = v[i].Position; var q = v[i + 1].Position; var r = v[i + 2].Position;
            area += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        Assert.Equal(300f * 100f, area, 1);

        v.Clear();
        // Two borders of 16 need 32 units, but only 20 are there.
        ImageGeometry.Build(img, new UiRect(0, 0, 20, 20), v);       // too small for two borders: the borders shrink
        Assert.All(v, x => Assert.True(x.Position.X is >= 0 and <= 20 && x.Position.Y is >= 0 and <= 20));
    }
}
