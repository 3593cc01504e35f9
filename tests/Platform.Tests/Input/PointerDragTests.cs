namespace Threadline.Platform.Tests.Input;

/// <summary>
/// A drag's movement from the pointer a host reads. Regression: a right-button drag made of absolute
/// pointer moves (a tablet, a remote desktop, a test tool) once turned nothing, because the pointer was
/// captured at once and a captured pointer reports relative motion only.
/// </summary>
public class PointerDragTests
{
    private static readonly Vector2 Window = new(1280, 720);

    // One frame of the host: (held, where the pointer is, the host's relative motion) → the movement reported.
    private static List<Vector2> Run(PointerDrag drag, params (bool Held, Vector2 At, Vector2 Relative)[] frames) =>
        frames.Select(f => drag.Next(f.Held, f.At, f.Relative, Window)).ToList();

    [Fact]
    public void Absolute_moves_and_relative_moves_of_an_uncaptured_drag_both_give_the_change_of_place()
    {
        var drag = new PointerDrag();
        var c = new Vector2(640, 360);
        var moves = Run(drag,
            (false, c, Vector2.Zero),                            // the window first sees the pointer
            (true, c, Vector2.Zero),                             // pressed
            (true, c + new Vector2(13, 0), Vector2.Zero),        // an absolute move: no relative motion at all
            (true, c + new Vector2(26, -4), new Vector2(13, -4)), // a mouse: both agree
            (false, c + new Vector2(26, -4), Vector2.Zero));

        Assert.Equal([Vector2.Zero, Vector2.Zero, new Vector2(13, 0), new Vector2(13, -4), Vector2.Zero], moves);
        Assert.False(drag.Captured);
    }

    // Frames: press at x0, then moves to x1, x2 ...; near the right edge (within 24 px) it is captured.
    [Theory]
    [InlineData(1200f, 1250f, false)]  // 30 px from the edge: still free
    [InlineData(1200f, 1257f, true)]   // 23 px: captured
    [InlineData(100f, 20f, true)]      // the left edge
    public void Nearing_the_window_s_edge_captures_the_pointer(float from, float to, bool captured)
    {
        var drag = new PointerDrag();
        Run(drag, (false, new Vector2(from, 360), Vector2.Zero), (true, new Vector2(from, 360), Vector2.Zero));

        var move = drag.Next(true, new Vector2(to, 360), Vector2.Zero, Window);

        Assert.Equal(to - from, move.X); // the move that reached the edge still counts
        Assert.Equal(captured, drag.Captured);
    }

    [Fact]
    public void Once_captured_the_host_s_relative_motion_is_used_and_the_jumps_of_capture_and_release_are_not_reported()
    {
        var drag = new PointerDrag();
        var moves = Run(drag,
            (false, new Vector2(1200, 360), Vector2.Zero),
            (true, new Vector2(1200, 360), Vector2.Zero),
            (true, new Vector2(1260, 360), Vector2.Zero),     // captured here
            (true, new Vector2(640, 360), new Vector2(-620, 0)), // the host held the pointer at the centre: a jump
            (true, new Vector2(650, 360), new Vector2(10, 0)),
            (true, new Vector2(650, 360), new Vector2(7, 2)), // relative motion, whatever the place says
            (false, new Vector2(400, 300), new Vector2(-250, -60)), // released: the pointer comes back elsewhere
            (false, new Vector2(410, 300), new Vector2(-240, -60)), // the host may report that jump a frame late
            (false, new Vector2(415, 301), new Vector2(5, 1)));

        Assert.Equal(
            [Vector2.Zero, Vector2.Zero, new Vector2(60, 0), Vector2.Zero, new Vector2(10, 0), new Vector2(7, 2),
             Vector2.Zero, Vector2.Zero, new Vector2(5, 1)],
            moves);
        Assert.False(drag.Captured);
    }

    [Fact]
    public void A_pointer_that_reports_no_number_moves_nothing()
    {
        var drag = new PointerDrag();
        Run(drag, (false, new Vector2(640, 360), Vector2.Zero), (true, new Vector2(640, 360), Vector2.Zero));

        Assert.Equal(Vector2.Zero, drag.Next(true, new Vector2(float.NaN, 360), Vector2.Zero, Window));
        Assert.Equal(new Vector2(5, 0), drag.Next(true, new Vector2(645, 360), Vector2.Zero, Window));
        Assert.False(drag.Captured);
    }
}
