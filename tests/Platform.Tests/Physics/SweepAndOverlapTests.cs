/*
 * Checks box casts, sphere casts and overlap queries against boxes placed so that each expected
 * distance can be worked out by hand. Each test places its boxes, runs one Step and then queries;
 * nothing moves after that. Expected sweep distances are the near face of the target less the
 * reach of the swept shape along the sweep.
 */
using static Threadline.Platform.Tests.Physics.PhysicsKit;

namespace Threadline.Platform.Tests.Physics;

public class SweepAndOverlapTests
{
    [Fact]
    public void A_box_cast_stops_where_the_swept_box_first_touches()
    {
        using var host = new HeadlessHost();
        Box("Wall", new Vector3(0, 0, 10), new Vector3(10, 10, 1));
        host.Step();
        Assert.True(Threadline.Platform.Physics.BoxCast(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Vector3.UnitZ, out var hit, Quaternion.Identity));
        // The wall's near face is at 9.5 and the box reaches 0.5 ahead of its centre, so the
        // centre travels 9.
        Assert.Equal(9f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.Z, 2);
        // The hit point lies on the wall's face, not at the centre of the stopped box.
        Assert.Equal(9.5f, hit.Point.Z, 2);
    }

    [Fact]
    public void A_box_cast_sweeps_the_oriented_box_not_its_axis_aligned_outline()
    {
        using var host = new HeadlessHost();
        // A post off to the side: an upright 4 m long plank turned 90° about Z passes over it.
        Box("Post", new Vector3(1.5f, 0, 10), new Vector3(1, 1, 1));
        host.Step();
        var half = new Vector3(2f, 0.1f, 0.1f);
        // Lying flat, the plank covers x from -2 to 2 and so meets the post, which covers 1 to 2.
        Assert.True(Threadline.Platform.Physics.BoxCast(Vector3.Zero, half, Vector3.UnitZ, out _, Quaternion.Identity));
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // Turned, it reaches only 0.1 to each side and misses the post; a cast that ignored the
        // rotation would still hit.
        Assert.False(Threadline.Platform.Physics.BoxCast(Vector3.Zero, half, Vector3.UnitZ, out _, upright));
    }

    [Fact]
    public void A_flat_camera_box_is_swept_and_stops_at_a_wall()
    {
        using var host = new HeadlessHost();
        Box("Wall", new Vector3(0, 0, 6), new Vector3(10, 10, 1), Threadline.Platform.Physics.WallLayer);
        host.Step();
        // The half depth is zero, so nothing is taken off the distance to the wall's near face at
        // 5.5.
        Assert.True(Threadline.Platform.Physics.BoxCast(Vector3.Zero, new Vector3(0.2f, 0.1f, 0), Vector3.UnitZ, out var hit, Quaternion.Identity, 20));
        Assert.Equal(5.5f, hit.Distance, 1);
        // A sweep limited to 5 ends short of that face.
        Assert.False(Threadline.Platform.Physics.BoxCast(Vector3.Zero, new Vector3(0.2f, 0.1f, 0), Vector3.UnitZ, out _, Quaternion.Identity, 5));
    }

    [Fact]
    public void Sweeps_skip_colliders_they_start_inside()
    {
        using var host = new HeadlessHost();
        Box("Start", Vector3.Zero, new Vector3(2));
        Box("Next", new Vector3(0, 0, 8), new Vector3(2));
        host.Step();
        Assert.True(Threadline.Platform.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit));
        Assert.Equal("Next", hit.Entity.Name);
        // The first box spans -1 to 1 and holds the start point. The next one's near face is at 7,
        // less the radius of 0.5.
        Assert.Equal(6.5f, hit.Distance, 2);
        Assert.True(Threadline.Platform.Physics.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, out hit, Quaternion.Identity));
        Assert.Equal("Next", hit.Entity.Name);
    }

    [Fact]
    public void Sweeps_and_overlaps_respect_layer_masks_and_triggers()
    {
        using var host = new HeadlessHost();
        Box("Wall", new Vector3(0, 0, 5), Vector3.One, Threadline.Platform.Physics.WallLayer);
        Box("Zone", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        host.Step();
        // The trigger's near face at 2.5 comes before the wall's at 4.5, so reaching the wall
        // shows that the trigger was skipped.
        Assert.True(Threadline.Platform.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out var hit, 100, Threadline.Platform.Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", hit.Entity.Name);
        Assert.False(Threadline.Platform.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out _, 100, Threadline.Platform.Physics.GroundMask));
        var near = Threadline.Platform.Physics.OverlapSphere(new Vector3(0, 0, 4), 1.2f);
        // Sorted, so the check does not depend on the order in which the query returns its
        // results.
        Assert.Equal(["Wall", "Zone"], near.Select(c => c.Name).Order());
        Assert.Equal(["Wall"], Threadline.Platform.Physics.OverlapSphere(new Vector3(0, 0, 4), 1.2f, Threadline.Platform.Physics.AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.Name));
        // The box covers z from 3.4 to 4.6 and touches both, so it is the layer mask that leaves
        // the zone out.
        Assert.Equal(["Wall"], Threadline.Platform.Physics.OverlapBox(new Vector3(0, 0, 4), new Vector3(0.6f), Quaternion.Identity, Threadline.Platform.Physics.WallMask).Select(c => c.Name));
    }

    // A camera's sweep from its hero's head must not stop at the hero's own body or his carried parts.
    [Fact]
    public void A_sphere_cast_and_a_sphere_overlap_can_leave_out_one_hierarchy()
    {
        using var host = new HeadlessHost();
        var hero = Box("Hero", new Vector3(0, 0, 3), Vector3.One);
        var shield = Box("Shield", new Vector3(0, 0, 5), Vector3.One);
        // The shield keeps its world position at z = 5 when it becomes a child; the overlap below
        // relies on that.
        shield.Transform.SetParent(hero.Transform, true);
        Box("Wall", new Vector3(0, 0, 8), Vector3.One);
        host.Step();

        Assert.True(Threadline.Platform.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out var hit, 20));
        Assert.Equal("Hero", hit.Entity.Name);
        // Ignoring the parent must cover its children too, as the shield's face at 4.5 comes
        // before the wall's.
        Assert.True(Threadline.Platform.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out hit, 20, ignore: hero.Transform));
        Assert.Equal("Wall", hit.Entity.Name);
        // The wall's near face at 7.5 less the radius of 0.2.
        Assert.Equal(7.3f, hit.Distance, 2);
        Assert.Equal(["Hero", "Shield"], Threadline.Platform.Physics.OverlapSphere(new Vector3(0, 0, 4), 1f).Select(c => c.Name).Order());
        Assert.Empty(Threadline.Platform.Physics.OverlapSphere(new Vector3(0, 0, 4), 1f, ignore: hero.Transform));
    }

    [Fact]
    public void An_oriented_overlap_box_finds_only_what_its_turned_form_touches()
    {
        using var host = new HeadlessHost();
        Box("Corner", new Vector3(2.2f, 0, 2.2f), new Vector3(1));
        host.Step();
        var half = new Vector3(2f, 0.5f, 2f);
        // The corner box starts at 1.7 on X and Z, inside the square's reach of 2.
        Assert.NotEmpty(Threadline.Platform.Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity));
        // Turned 45°, the square's corners point along the axes and its sides clear the corner box.
        Assert.Empty(Threadline.Platform.Physics.OverlapBox(Vector3.Zero, half, Maths.Euler(new Vector3(0, 45, 0))));
    }
}
