/*
 * Checks the scene queries: which collider a cast reports, at what point, distance and normal, and
 * which colliders it passes by. The tests place boxes and other primitives at known coordinates,
 * step the host once so the colliders are in the simulation, then cast and compare with distances
 * worked out from the faces. Some tests change a collider after that step and cast again at once,
 * to show that the change needs no further step. Physics is written with its full name because the
 * bare word would bind to the enclosing test namespace.
 */
using static Threadline.Platform.Tests.Physics.PhysicsKit;

namespace Threadline.Platform.Tests.Physics;

public class RaycastTests
{
    // A ground slab on layer 9 under a wall on layer 8 (in front of the caster at z = 5).
    private static (Entity Ground, Entity Wall) City()
    {
        var ground = Ground(0, Threadline.Platform.Physics.GroundLayer);
        // Covers y 0 to 4 and z 4.5 to 5.5.
        var wall = Box("Wall", new Vector3(0, 2, 5), new Vector3(4, 4, 1), Threadline.Platform.Physics.WallLayer);
        return (ground, wall);
    }

    /// <summary>
    /// The ray starts at y = 3 and drops 1 m for every 2.5 m forward. It reaches the wall's face at
    /// z = 4.5 with y = 1.2, well inside the wall, and would reach the ground at z = 7.5, behind
    /// it. The ground row therefore passes only if the wall is skipped, and the default row only if
    /// the nearer hit wins.
    /// </summary>
    [Theory]
    [InlineData(Threadline.Platform.Physics.WallMask, "Wall")]
    [InlineData(Threadline.Platform.Physics.GroundMask, "Ground")]
    [InlineData(Threadline.Platform.Physics.DefaultRaycastLayers, "Wall")]
    public void A_masked_cast_passes_through_layers_outside_its_mask(int mask, string expected)
    {
        using var host = new HeadlessHost();
        City();
        host.Step();
        // Aimed down and forward: the wall is met first, the ground beyond it.
        var dir = Vector3.Normalize(new Vector3(0, -1, 2.5f));
        Assert.True(Threadline.Platform.Physics.Raycast(new Vector3(0, 3, 0), dir, out var hit, float.PositiveInfinity, mask));
        Assert.Equal(expected, hit.Entity.Name);
    }

    [Fact]
    public void The_nearest_hit_reports_point_normal_distance_and_collider()
    {
        using var host = new HeadlessHost();
        var (_, wall) = City();
        host.Step();
        // The direction has length 3 on purpose: the distance must still come out as 4.5 m, not
        // 1.5, so it is measured along the normalised direction.
        Assert.True(Threadline.Platform.Physics.Raycast(new Vector3(0, 2, 0), Vector3.UnitZ * 3, out var hit));
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 2, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The wall has a collider but no body, so the hit carries none.
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void A_cast_of_unlimited_length_reaches_far_colliders_and_a_short_one_does_not()
    {
        using var host = new HeadlessHost();
        // The near face is at z = 4999.5. The cast without a length must reach it, and the one
        // limited to 4000 must stop short.
        Box("Far", new Vector3(0, 0, 5000), Vector3.One);
        host.Step();
        Assert.True(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4999.5f, hit.Distance, 1);
        Assert.False(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4000f));
    }

    /// <summary>
    /// The zone's face at z = 2.5 lies before the solid's at z = 5.5, so the name of the hit tells
    /// whether the trigger was counted. The UseGlobal row expects the zone and so relies on
    /// QueriesHitTriggers being true when it runs.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, true)]
    [InlineData(QueryTriggerInteraction.Ignore, false)]
    [InlineData(QueryTriggerInteraction.UseGlobal, true)]
    public void The_trigger_choice_decides_whether_a_trigger_stops_the_cast(QueryTriggerInteraction q, bool hitsTrigger)
    {
        using var host = new HeadlessHost();
        Box("Zone", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        Box("Solid", new Vector3(0, 0, 6), Vector3.One);
        host.Step();
        Assert.True(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100, Threadline.Platform.Physics.AllLayers, q));
        Assert.Equal(hitsTrigger ? "Zone" : "Solid", hit.Entity.Name);
    }

    [Fact]
    public void The_global_trigger_switch_applies_to_casts_that_do_not_choose()
    {
        using var host = new HeadlessHost();
        Box("Zone", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        host.Step();
        Threadline.Platform.Physics.QueriesHitTriggers = false;
        // This overload passes no trigger choice, so the switch decides; the zone is the sole
        // collider, and skipping it leaves nothing to hit.
        Assert.False(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void Default_casts_skip_the_ignore_raycast_layer_unless_the_mask_names_it()
    {
        using var host = new HeadlessHost();
        Box("Ghost", new Vector3(0, 0, 3), Vector3.One, Threadline.Platform.Physics.IgnoreRaycastLayer);
        host.Step();
        Assert.False(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // Bit 2 of the mask selects layer 2, the ignore-raycast layer; naming it explicitly brings
        // the box back.
        Assert.True(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, 1 << 2));
    }

    /// <summary>
    /// In order: a direction without length, a NaN and an infinite direction component, and a NaN
    /// origin with a good direction.
    /// </summary>
    public static TheoryData<Vector3, Vector3> BadRays => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { Vector3.Zero, new Vector3(float.NaN, 0, 1) },
        { Vector3.Zero, new Vector3(0, 0, float.PositiveInfinity) },
        { new Vector3(float.NaN, 0, 0), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void A_zero_or_non_finite_cast_finds_nothing(Vector3 origin, Vector3 dir)
    {
        using var host = new HeadlessHost();
        Box("Target", new Vector3(0, 0, 3), new Vector3(10));
        host.Step();
        // All four query forms must answer with false or an empty result; an exception would fail
        // the test as well.
        Assert.False(Threadline.Platform.Physics.Raycast(origin, dir, out _));
        Assert.Empty(Threadline.Platform.Physics.RaycastAll(origin, dir));
        Assert.False(Threadline.Platform.Physics.SphereCast(origin, 0.5f, dir, out _));
        Assert.False(Threadline.Platform.Physics.BoxCast(origin, new Vector3(0.5f), dir, out _, Quaternion.Identity));
    }

    [Fact]
    public void A_cast_that_starts_inside_a_collider_passes_out_of_it()
    {
        using var host = new HeadlessHost();
        Box("Shell", Vector3.Zero, new Vector3(2));
        Box("Beyond", new Vector3(0, 0, 5), Vector3.One);
        var cap = new Entity("Capsule");
        cap.AddComponent<CapsuleCollider>();
        cap.Transform.Position = new Vector3(10, 1, 0);
        Ground();
        host.Step();
        // The ray begins at the centre of Shell and leaves through its face at z = 1 without
        // reporting it, so the first hit is Beyond, whose near face is at z = 4.5.
        Assert.True(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Beyond", hit.Entity.Name);
        // From inside a capsule, straight down: the ground below is what counts.
        Assert.True(Threadline.Platform.Physics.Raycast(new Vector3(10, 0.6f, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.Entity.Name);
    }

    [Fact]
    public void Hidden_switched_off_and_destroyed_colliders_are_not_hit_and_come_back_when_shown()
    {
        using var host = new HeadlessHost();
        var a = Box("A", new Vector3(0, 0, 3), Vector3.One);
        host.Step();
        // No step runs between these changes and the casts, so hiding, showing, disabling and
        // destroying must each reach the queries at once.
        a.SetActive(false);
        Assert.False(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        a.SetActive(true);
        Assert.True(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        a.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // Switched on again before Destroy, so that the last miss can only come from the
        // destruction.
        a.GetComponent<BoxCollider>()!.Enabled = true;
        a.Destroy();
        Assert.False(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_hit_where_it_now_stands()
    {
        using var host = new HeadlessHost();
        var a = Box("A", new Vector3(0, 0, 3), Vector3.One);
        host.Step();
        a.Transform.Position = new Vector3(20, 0, 3);
        // After this step both places are tried: a stale copy at the old spot would fail the first
        // assert, a missing one at the new spot the second.
        host.Step();
        Assert.False(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(Threadline.Platform.Physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ));
        // Sync on demand, without waiting for a step.
        a.Transform.Position = new Vector3(0, 0, 3);
        Threadline.Platform.Physics.SyncTransforms();
        Assert.True(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void A_collider_takes_a_new_layer_of_its_entity()
    {
        using var host = new HeadlessHost();
        var a = Box("A", new Vector3(0, 0, 3), Vector3.One);
        host.Step();
        // The box starts on layer 0, outside the wall mask. The same cast succeeds right after the
        // layer changes, with no step between.
        Assert.False(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10, Threadline.Platform.Physics.WallMask));
        a.Layer = Threadline.Platform.Physics.WallLayer;
        Assert.True(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10, Threadline.Platform.Physics.WallMask));
    }

    [Fact]
    public void Ray_cast_all_returns_every_collider_on_the_ray_nearest_first()
    {
        using var host = new HeadlessHost();
        // Created out of order, so a result in creation order would fail.
        Box("C", new Vector3(0, 0, 9), Vector3.One);
        Box("A", new Vector3(0, 0, 3), Vector3.One);
        Box("B", new Vector3(0, 0, 6), Vector3.One);
        Box("Off", new Vector3(5, 0, 6), Vector3.One);
        host.Step();
        // C's near face is at z = 8.5, so a length of 8.6 just reaches it, although its centre at
        // z = 9 lies beyond. Off starts at x = 4.5 and is missed.
        var hits = Threadline.Platform.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 8.6f);
        Assert.Equal(["A", "B", "C"], hits.Select(h => h.Entity.Name));
    }

    [Fact]
    public void Rotated_colliders_are_hit_on_their_real_faces()
    {
        using var host = new HeadlessHost();
        var a = Box("Diamond", new Vector3(0, 0, 5), Vector3.One);
        a.Transform.Rotation = Maths.Euler(new Vector3(0, 45, 0));
        host.Step();
        Assert.True(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // Turned 45 degrees about y, the unit cube points a vertical edge at the ray. Half its
        // diagonal is √0.5, about 0.707, so the hit comes at about 4.293 instead of the 4.5 of an
        // unturned cube.
        Assert.Equal(5 - MathF.Sqrt(0.5f), hit.Distance, 3);
        Assert.Equal(0, Vector3.Dot(hit.Normal, Vector3.UnitY), 3);
        // The ray meets the edge shared by two faces. Both have the same z part, about -0.707, and
        // differ only in the sign of x, so x is left unchecked.
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.Z, 3);
    }
}

/// <summary>
/// Casts from the exact surface of a sphere, a capsule and a box, where rounding could turn a ray
/// that is leaving into a hit at distance zero.
/// </summary>
public class SurfaceStartTests
{
    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("box")]
    public void A_ray_from_a_colliders_surface_pointing_away_does_not_hit_it(string kind)
    {
        using var host = new HeadlessHost();
        var e = new Entity("Body");
        e.Transform.Position = new Vector3(0, 1, 0);
        // With the centre at y = 1, radius 1 or edge 2 puts the lowest point at y = 0, where the
        // first ray starts. The capsule keeps its default height, which must also leave its foot
        // there for the 0.01 check to hold.
        switch (kind)
        {
            case "sphere": e.AddComponent<SphereCollider>().Radius = 1; break;
            case "capsule": e.AddComponent<CapsuleCollider>().Radius = 1; break;
            default: e.AddComponent<BoxCollider>().Size = new Vector3(2); break;
        }
        PhysicsKit.Ground(-5);
        host.Step();
        // From the lowest point of the body (its feet), straight down: the ground 5 m below is what counts.
        Assert.True(Threadline.Platform.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit), "heading out");
        Assert.Equal("Ground", hit.Entity.Name);
        Assert.Equal(5f, hit.Distance, 3);
        // Just below it, heading up, the body is hit at once.
        Assert.True(Threadline.Platform.Physics.Raycast(new Vector3(0, -0.01f, 0), Vector3.UnitY, out hit), "heading in");
        Assert.Equal("Body", hit.Entity.Name);
        Assert.Equal(0.01f, hit.Distance, 3);
    }
}
