/*
 * Checks how a Wire draws the web from its start to its end. Most tests go through Rig, which
 * shows the hero's wire, ties it to a free end and steps one frame so that the wire draws itself;
 * they then read the line's points, the segment count and the collider pieces. Tests that move an
 * end must step the host again before reading, since the drawing happens during a frame. The
 * segment count and the control point are also checked by calling Wire's static methods directly,
 * with no scene.
 */
using Threadline;

namespace Threadline.Tests.Player;

/// <summary>The drawn web: how many segments, the bow, the collider pieces laid along it, and when it is redrawn.</summary>
public sealed class WireTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no wire or piece carries over from one
    /// case to the next.
    /// </summary>
    private readonly HeadlessHost host = HeroScenes.Host();

    public void Dispose() => HeroScenes.End(host);

    // The hero's own "Wire", shown, with its end moved to a free entity `length` m from its start along `direction`.
    private (PlayerCtrl Hero, Wire Wire, Transform End) Rig(Vector3 heroAt, float yaw, Vector3 direction, float length)
    {
        var hero = HeroScenes.StandingHero(host, heroAt, yaw);
        var wireEntity = hero.Transform.Find("Wire")!.Entity;
        // A standing hero's wire starts hidden, so it is shown before the step that draws it.
        wireEntity.SetActive(true);
        var wire = wireEntity.GetComponent<Wire>()!;
        var end = new Entity("web end").Transform;
        // Normalizing lets a caller pass any non-zero direction and still get a web of exactly the
        // asked length.
        end.Position = wire.startPos!.Position + Vector3.Normalize(direction) * length;
        wire.endPos = end;
        host.Step();
        return (hero, wire, end);
    }

    /// <summary>
    /// The copy is a snapshot: points kept from before a step can be compared with those drawn
    /// after it.
    /// </summary>
    private static Vector3[] Points(Wire wire) => wire.lr.Positions.ToArray();

    /// <summary>
    /// With N the length rounded to whole metres, the count is 3N - 4: 9.49 m gives N = 9 and 23
    /// segments, 9.5 m gives N = 10 and 26. At N = 1 the result is -1, which marks a web that is
    /// not drawn.
    /// </summary>
    [Theory]
    [InlineData(10f, 26)]
    [InlineData(9.5f, 26)]     // halves round away from zero
    [InlineData(9.49f, 23)]
    [InlineData(10.49f, 26)]
    [InlineData(20f, 56)]
    [InlineData(2f, 2)]
    [InlineData(1.5f, 2)]
    [InlineData(1.49f, -1)]    // too short to draw
    public void The_segment_count_is_three_times_the_web_s_length_in_whole_metres_less_4(float length, int segments)
    {
        // Far from the world's origin, along an axis so that the halves stay exact in floats.
        var start = new Vector3(-712.5f, 33f, 1408f);

        Assert.Equal(segments, Wire.SegmentsFor(start, start + new Vector3(0, length, 0)));
        // Swapping the ends must not change the count, as only the distance matters.
        Assert.Equal(segments, Wire.SegmentsFor(start + new Vector3(0, length, 0), start));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(800f, 0f, -650f, 0f)]
    [InlineData(-3000f, 0f, 2500f, 135f)]
    [InlineData(40f, 0f, 40f, 270f)]
    public void A_10_m_web_is_drawn_with_26_segments_and_26_collider_pieces_named_0_to_25_wherever_it_is(float x, float y, float z, float yaw)
    {
        // The direction turns with the hero's yaw, so the web runs straight ahead of him in each
        // case.
        var (hero, wire, end) = Rig(new Vector3(x, y, z), yaw, Maths.Euler(0, yaw, 0).Rotate(Maths.Forward), 10f);

        var points = Points(wire);
        Assert.Equal(26, wire.segment);
        Assert.Equal(27, wire.lr.PositionCount);
        Assert.Equal(wire.startPos!.Position, points[0]);
        Assert.Equal(end.Position, points[^1]);
        Assert.Equal(26, wire.colliders.Count);
        var parent = hero.Transform.Find("Wire/Colliders")!;
        Assert.Equal(26, parent.ChildCount);
        for (int i = 0; i < 26; i++)
        {
            var piece = wire.colliders[i];
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), piece.Name);
            Assert.Same(parent, piece.Transform.Parent);
            // Each piece sits at the middle of its own segment and faces along it, so piece i
            // depends on points i and i + 1; 26 pieces need 27 points.
            var mid = (points[i] + points[i + 1]) / 2;
            Assert.True(Vector3.Distance(mid, piece.Transform.Position) < 1e-3f, $"piece {i} at {piece.Transform.Position}, midpoint {mid}");
            var along = Vector3.Normalize(points[i + 1] - points[i]);
            Assert.True(Vector3.Dot(along, piece.Transform.Forward) > 0.9999f, $"piece {i} points {piece.Transform.Forward}, segment {along}");
        }
        Assert.NotNull(parent.Find("25"));
        Assert.Equal(HeroBuilder.WebWidth, wire.lr.StartWidth);
        Assert.Equal(HeroBuilder.WebWidth, wire.lr.EndWidth);
    }

    [Fact]
    public void A_level_web_bows_upward_its_middle_1_m_above_the_straight_line()
    {
        var (_, wire, end) = Rig(Vector3.Zero, 0f, Maths.Forward, 10f);

        var points = Points(wire);
        var start = wire.startPos!.Position;
        var straightMiddle = (start + end.Position) / 2;
        Assert.Equal(straightMiddle + new Vector3(0, 2, 0), wire.controlPos);
        // Point 13 of 0 to 26 is the halfway point. The curve rises there by half the control
        // point's 2 m, as a quadratic Bezier does: a quarter of each end plus half the control
        // point.
        Assert.True(Vector3.Distance(straightMiddle + new Vector3(0, 1, 0), points[13]) < 1e-3f, $"middle at {points[13]}");
        Assert.All(points.Skip(1).SkipLast(1), p => Assert.True(p.Y > start.Y));
    }

    [Fact]
    public void A_sloping_web_bows_square_to_its_own_line_toward_the_sky()
    {
        var d = new Vector3(3, 8, 6);
        var n = Vector3.Normalize(Wire.ControlPoint(Vector3.Zero, d, 2f) - d / 2);

        Assert.Equal(2f, Vector3.Distance(Wire.ControlPoint(Vector3.Zero, d, 2f), d / 2), 1e-4f);
        Assert.Equal(0f, Vector3.Dot(n, d), 1e-4f);
        Assert.True(n.Y > 0);
        // Up × d is the level normal of the upright plane holding the web. Together with the
        // checks for length, right angle and upward side, this leaves only one possible control
        // point.
        Assert.Equal(0f, Vector3.Dot(n, Vector3.Cross(Maths.Up, d)), 1e-4f); // in the plane of the web and the vertical
    }

    [Fact]
    public void A_vertical_web_is_drawn_straight()
    {
        // Here up × d is zero, so the web and the vertical span no plane to bow in; X and Z must
        // stay constant along the line. 12 m gives 3 × 12 - 4 = 32 segments.
        var (_, wire, end) = Rig(Vector3.Zero, 0f, Maths.Up, 12f);

        var start = wire.startPos!.Position;
        Assert.Equal(32, wire.segment);
        Assert.All(Points(wire), p =>
        {
            Assert.Equal(start.X, p.X, 1e-4f);
            Assert.Equal(start.Z, p.Z, 1e-4f);
        });
        Assert.Equal(end.Position, Points(wire)[^1]);
    }

    [Fact]
    public void The_web_is_redrawn_only_when_its_end_moves()
    {
        var (hero, wire, end) = Rig(Vector3.Zero, 0f, Maths.Forward, 10f);
        var drawn = Points(wire);

        // The hero is pulled toward a resting web end: the drawn line stays where it was.
        hero.Transform.Position += new Vector3(0, 0, 3);
        host.Step(3);
        Assert.Equal(drawn, Points(wire));
        // tempStartPos keeps the start used for the last drawing, not where the start has moved
        // since.
        Assert.Equal(drawn[0], wire.tempStartPos);

        // The start went 3 m forward with the hero and the end goes 0.5 m, leaving 10 - 3 + 0.5 =
        // 7.5 m.
        end.Position += new Vector3(0, 0, 0.5f);
        host.Step();
        var redrawn = Points(wire);
        Assert.Equal(wire.startPos!.Position, redrawn[0]); // from where the start is now
        Assert.Equal(end.Position, redrawn[^1]);
        Assert.Equal(end.Position, wire.tempEndPos);
        Assert.Equal(20, wire.segment); // 7.5 m: N = 8
    }

    [Fact]
    public void A_web_too_short_to_draw_is_tried_again_next_frame()
    {
        // 1.2 m rounds to N = 1, below the shortest web that is drawn.
        var (_, wire, end) = Rig(Vector3.Zero, 0f, Maths.Forward, 1.2f);

        Assert.Equal(0, wire.lr.PositionCount);
        Assert.Equal(20, wire.segment); // untouched
        // The end is not recorded as drawn, so it still counts as moved on the next frame.
        Assert.NotEqual(end.Position, wire.tempEndPos);
        Assert.Empty(wire.colliders);

        end.Position = wire.startPos!.Position + new Vector3(0, 0, 3f);
        host.Step();
        // 3 m gives 3 × 3 - 4 = 5 segments, hence 6 points.
        Assert.Equal(5, wire.segment);
        Assert.Equal(6, wire.lr.PositionCount);
        Assert.Equal(5, wire.colliders.Count);
    }

    [Fact]
    public void A_shorter_web_reuses_the_first_pieces_and_leaves_the_rest_where_they_were()
    {
        var (_, wire, end) = Rig(Vector3.Zero, 0f, Maths.Forward, 10f);
        // Copying the list keeps the old pieces in order, so replacing or reordering any of them
        // would show below.
        var pieces = wire.colliders.ToList();
        var placed = pieces.Select(p => p.Transform.Position).ToList();

        // The 2 m sideways shift takes the new web off the old line, so each reused piece has to
        // change place.
        end.Position = wire.startPos!.Position + new Vector3(2, 0, 4); // 4.47 m: N = 4, 8 segments
        host.Step();

        Assert.Equal(8, wire.segment);
        // The 18 pieces beyond the new web's 8 segments stay in the list, unmoved.
        Assert.Equal(26, wire.colliders.Count);
        Assert.Equal(pieces, wire.colliders);
        for (int i = 0; i < 8; i++) Assert.NotEqual(placed[i], wire.colliders[i].Transform.Position);
        for (int i = 8; i < 26; i++) Assert.Equal(placed[i], wire.colliders[i].Transform.Position);
    }
}
