/*
 * Checks the curve sampler and its point formula against hand-worked values, a straight-line case
 * and a refused count. Whatever the method name says, three control points are weighed by (1-t)²,
 * 2t(1-t) and t², which is a quadratic curve.
 */
namespace Threadline.Tests.core;

public class BezierUtilsTests
{
    private static readonly Vector3 S = new(0, 0, 0), C = new(2, 4, 0), E = new(4, 0, 2);

    [Fact]
    public void Segment_counts_give_that_many_plus_one_points_from_the_start_to_the_end()
    {
        // Zero segments is a case of its own: the start point alone, without the end.
        Assert.Equal([S], BezierUtils.GetBeizerList(S, C, E, 0));
        Assert.Equal([S, E], BezierUtils.GetBeizerList(S, C, E, 1));
        var two = BezierUtils.GetBeizerList(S, C, E, 2);
        Assert.Equal(3, two.Length);
        Assert.Equal(S, two[0]);
        Assert.Equal(0.25f * S + 0.5f * C + 0.25f * E, two[1]); // the curve at t = 0.5
        Assert.Equal(E, two[2]);
    }

    /// <summary>
    /// For t = 0.25 the weights are 0.5625, 0.375 and 0.0625, so x = 0.375·2 + 0.0625·4 = 1, y =
    /// 0.375·4 = 1.5 and z = 0.0625·2 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 4f, 0f, 2f)]
    [InlineData(0.5f, 2f, 2f, 0.5f)]
    [InlineData(0.25f, 1.0f, 1.5f, 0.125f)]
    public void A_point_of_the_curve_weighs_the_three_control_points(float t, float x, float y, float z)
    {
        var p = BezierUtils.CalculateCubicBezierPoint(t, S, C, E);
        Assert.Equal(x, p.X, 5);
        Assert.Equal(y, p.Y, 5);
        Assert.Equal(z, p.Z, 5);
    }

    [Fact]
    public void A_control_point_on_the_straight_line_keeps_every_point_on_that_line()
    {
        var a = new Vector3(-3, 1, 5);
        var b = new Vector3(9, 7, -1);
        var mid = Vector3.Lerp(a, b, 0.3f);
        foreach (var p in BezierUtils.GetBeizerList(a, mid, b, 17))
        {
            // Splits p - a into a distance along the line and a remainder at right angles to it;
            // the remainder must vanish and the distance must stay between the two ends.
            var along = Vector3.Dot(p - a, Vector3.Normalize(b - a));
            var off = (p - a) - along * Vector3.Normalize(b - a);
            Assert.True(off.Length() < 1e-4f, $"{p} is {off.Length()} off the line");
            Assert.InRange(along, -1e-4f, (b - a).Length() + 1e-4f);
        }
    }

    [Fact]
    public void A_negative_segment_count_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BezierUtils.GetBeizerList(S, C, E, -1));
    }
}
