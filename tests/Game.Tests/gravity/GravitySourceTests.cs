using Threadline;

namespace Threadline.Tests.Gravity;

public sealed class GravitySourceTests
{
    private const float G = 9.81f;

    private static T Source<T>(Vector3 position, Quaternion? rotation = null, Action<T>? setup = null) where T : GravitySource, new()
    {
        var e = new Entity(typeof(T).Name);
        e.Transform.Position = position;
        if (rotation is { } r) e.Transform.Rotation = r;
        var s = e.AddComponent<T>();
        setup?.Invoke(s);
        switch (s)
        {
            case GravitySphere sphere: sphere.OnValidate(); break;
            case GravityBox box: box.OnValidate(); break;
        }
        return s;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.99f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, G * 0.25f)]
    [InlineData(3f, G * 0.5f)]
    [InlineData(5f, G)]
    [InlineData(7.5f, G)]
    [InlineData(10f, G)]
    [InlineData(12.5f, G * 0.5f)]
    [InlineData(14f, G * 0.2f)]
    [InlineData(15f, 0f)]
    [InlineData(15.5f, 0f)]
    [InlineData(100f, 0f)]
    public void Sphere_at_its_defaults_pulls_toward_its_centre_with_linear_fades(float distance, float strength)
    {
        using var host = new HeadlessHost();
        var centre = new Vector3(3, -2, 7);
        var sphere = Source<GravitySphere>(centre);
        var dir = Vector3.Normalize(new Vector3(1, 2, -2));
        var g = sphere.GetGravity(centre + dir * distance);
        Near(-dir * strength, g);
    }

    [Fact]
    public void Sphere_with_negative_strength_pushes_outward_and_its_centre_gives_no_pull()
    {
        using var host = new HeadlessHost();
        var sphere = Source<GravitySphere>(Vector3.Zero, setup: s => { s.gravity = -G; s.innerFalloffRadius = 0; });
        Near(new Vector3(0, G, 0), sphere.GetGravity(new Vector3(0, 7, 0)));
        var atCentre = sphere.GetGravity(Vector3.Zero);
        Assert.Equal(Vector3.Zero, atCentre);
    }

    [Fact]
    public void Sphere_validation_orders_the_radii_and_derives_the_factors()
    {
        using var host = new HeadlessHost();
        var s = Source<GravitySphere>(Vector3.Zero, setup: s =>
        {
            s.innerFalloffRadius = -3; s.innerRadius = 2; s.outerRadius = 1; s.outerFalloffRadius = 0.5f;
        });
        Assert.Equal(0f, s.innerFalloffRadius);
        Assert.Equal(2f, s.innerRadius);
        Assert.Equal(2f, s.outerRadius);
        Assert.Equal(2f, s.outerFalloffRadius);
        Assert.Equal(0.5f, s.innerFalloffFactor);
        Assert.True(float.IsPositiveInfinity(s.outerFalloffFactor));
        // Equal outer bounds: full pull right up to the edge, nothing past it, never the infinite factor.
        Near(new Vector3(0, -G, 0), s.GetGravity(new Vector3(0, 2, 0)));
        Assert.Equal(Vector3.Zero, s.GetGravity(new Vector3(0, 2.01f, 0)));
    }

    [Theory]
    [InlineData(-2f, G)]
    [InlineData(0f, G)]
    [InlineData(0.25f, G * 0.75f)]
    [InlineData(0.5f, G * 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void Plane_with_range_one_fades_from_full_at_the_plane_to_none_a_metre_above(float height, float strength)
    {
        using var host = new HeadlessHost();
        // A plane tilted 30 degrees about x, lifted off the origin: the pull follows its own up.
        var rot = Maths.Euler(30, 0, 0);
        var plane = Source<GravityPlane>(new Vector3(1, 2, 3), rot);
        var up = rot.Rotate(Vector3.UnitY);
        var sideways = rot.Rotate(new Vector3(4, 0, -2));
        var g = plane.GetGravity(new Vector3(1, 2, 3) + sideways + up * height);
        Near(-up * strength, g);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, -G, 0f)]    // exactly on the top face
    [InlineData(0f, -1f, 0f, 0f, G, 0f)]    // exactly on the bottom face
    [InlineData(1f, 0.2f, 0f, -G, 0f, 0f)]  // exactly on the +x face
    [InlineData(0f, 0.99f, 0f, 0f, 0f, 0f)] // just below a face
    [InlineData(0f, 1.01f, 0f, 0f, 0f, 0f)] // just above a face
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]    // the centre
    [InlineData(3f, 3f, 3f, 0f, 0f, 0f)]    // off a corner
    public void Box_at_its_defaults_pulls_only_exactly_on_a_face(float x, float y, float z, float gx, float gy, float gz)
    {
        using var host = new HeadlessHost();
        var box = Source<GravityBox>(Vector3.Zero);
        Near(new Vector3(gx, gy, gz), box.GetGravity(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, -1f, 0f)] // x and y tie: y wins
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, -1f)] // x and z tie: z wins
    [InlineData(0f, -0.5f, -0.5f, 0f, 0f, 1f)] // y and z tie: z wins
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, -1f)] // all three tie: z wins
    [InlineData(-0.6f, 0.5f, 0.5f, 1f, 0f, 0f)] // x strictly nearest
    public void Inside_a_box_the_nearest_face_wins_and_ties_go_to_the_later_axis(float x, float y, float z, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        var box = Source<GravityBox>(Vector3.Zero, setup: b => { b.innerDistance = 1; b.innerFalloffDistance = 1; });
        Near(new Vector3(ex, ey, ez) * G, box.GetGravity(new Vector3(x, y, z)));
    }

    [Fact]
    public void Box_inner_and_outer_falloffs_scale_the_pull_and_the_box_turns_with_its_entity()
    {
        using var host = new HeadlessHost();
        var rot = Maths.Euler(0, 90, 0); // local +x points along world -z... checked through the rotation itself
        var box = Source<GravityBox>(new Vector3(10, 0, 0), rot, b =>
        {
            b.boundaryDistance = new Vector3(4, 2, 6);
            b.innerDistance = 0.5f; b.innerFalloffDistance = 1.5f;
            b.outerDistance = 1; b.outerFalloffDistance = 3;
        });
        Vector3 World(Vector3 local) => new Vector3(10, 0, 0) + rot.Rotate(local);
        var localUp = rot.Rotate(Vector3.UnitY);
        var localX = rot.Rotate(Vector3.UnitX);
        // Inside, 1 m below the top face: half way through the inner fade.
        Near(-localUp * G * 0.5f, box.GetGravity(World(new Vector3(0, 1, 0))));
        // Outside the +x face by 2 m: half way through the outer fade, toward the box.
        Near(-localX * G * 0.5f, box.GetGravity(World(new Vector3(6, 0, 0))));
        // Off an edge by 1 m along the diagonal of x and y: full pull toward the edge.
        var p = new Vector3(4, 2, 0) + Vector3.Normalize(new Vector3(1, 1, 0));
        var toEdge = rot.Rotate(-Vector3.Normalize(new Vector3(1, 1, 0)));
        Near(toEdge * G, box.GetGravity(World(p)));
        // Beyond the outer falloff: nothing.
        Assert.Equal(Vector3.Zero, box.GetGravity(World(new Vector3(7.5f, 0, 0))));
    }

    [Fact]
    public void Box_validation_clamps_the_inner_distances_to_the_smallest_half_extent()
    {
        using var host = new HeadlessHost();
        var box = Source<GravityBox>(Vector3.Zero, setup: b =>
        {
            b.boundaryDistance = new Vector3(3, -1, 2);
            b.innerDistance = 5; b.innerFalloffDistance = 9;
            b.outerDistance = 4; b.outerFalloffDistance = 2;
        });
        Assert.Equal(new Vector3(3, 0, 2), box.boundaryDistance);
        Assert.Equal(0f, box.innerDistance);
        Assert.Equal(0f, box.innerFalloffDistance);
        Assert.Equal(4f, box.outerDistance);
        Assert.Equal(4f, box.outerFalloffDistance);
    }
}
