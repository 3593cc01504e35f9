/*
 * Checks how a line stores its points, blends width and colour along its length, and enters or
 * leaves the world's LineRendererSet.
 */
namespace Threadline.Platform.Tests.Rendering;

public sealed class LineRendererTests
{
    [Fact]
    public void Points_are_set_and_read_in_world_or_local_space()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Wire");
        e.Transform.Position = new Vector3(0, 0, 5);
        var lr = e.AddComponent<LineRenderer>();
        lr.PositionCount = 3;
        // Four points are offered to three slots; the result is the number stored.
        Assert.Equal(3, lr.SetPositions([new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)]));
        Assert.Equal(new Vector3(3, 0, 0), lr.WorldPosition(2));
        lr.UseWorldSpace = false;
        // The stored point is unchanged, but is now read relative to the entity at z = 5.
        Assert.Equal(new Vector3(3, 0, 5), lr.WorldPosition(2));

        lr.PositionCount = 4;
        Assert.Equal(new Vector3(2, 0, 0), lr.GetPosition(1));
        // Growing the count keeps the earlier points and fills the new slot with zero.
        Assert.Equal(Vector3.Zero, lr.GetPosition(3));
        lr.PositionCount = 1;
        Assert.Throws<ArgumentOutOfRangeException>(() => lr.SetPosition(1, Vector3.One));
    }

    [Fact]
    public void Width_and_colour_run_from_the_start_to_the_end()
    {
        using var host = new HeadlessHost();
        var lr = new Entity("line").AddComponent<LineRenderer>();
        lr.StartWidth = 0.2f;
        lr.EndWidth = 0.1f;
        lr.StartColor = Color.White;
        lr.EndColor = Color.Black;
        Assert.Equal(0.15f, lr.WidthAt(0.5f), 5);
        // Positions past the end are held at 1; carrying the slope on would give a width of 0.
        Assert.Equal(0.1f, lr.WidthAt(2f), 5);
        Assert.Equal(0.5f, lr.ColorAt(0.5f).R, 5);
    }

    [Fact]
    public void Only_active_enabled_lines_are_listed_for_drawing()
    {
        using var host = new HeadlessHost();
        var a = new Entity("a").AddComponent<LineRenderer>();
        var b = new Entity("b").AddComponent<LineRenderer>();
        var set = host.World.Get<LineRendererSet>()!;
        Assert.Equal([a, b], set.Lines);
        a.Enabled = false;
        b.Entity.Destroy();
        host.Step();
        Assert.Empty(set.Lines);
        a.Enabled = true;
        // Enabling a line lists it again without a step.
        Assert.Equal([a], set.Lines);
    }
}
