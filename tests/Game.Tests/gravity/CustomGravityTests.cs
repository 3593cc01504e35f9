/*
 * Checks the static registry that sums the pull of the gravity sources in the running world.
 * Sources join and leave CustomGravity.Sources as their components are enabled, disabled or
 * destroyed, and the queries add up what is registered at that moment. Since the registry is
 * static, one test also replaces the whole world to show that nothing carries over.
 */
using Threadline;

namespace Threadline.Tests.Gravity;

public sealed class CustomGravityTests
{
    [Fact]
    public void With_no_source_gravity_and_the_up_axis_are_zero()
    {
        using var host = new HeadlessHost();
        Assert.Empty(CustomGravity.Sources);
        Assert.Equal(Vector3.Zero, CustomGravity.GetGravity(new Vector3(1, 2, 3)));
        Assert.Equal(Vector3.Zero, CustomGravity.GetUpAxis(new Vector3(1, 2, 3)));
        // The overload with an out parameter must agree with GetUpAxis, also when there is no
        // direction to normalize.
        CustomGravity.GetGravity(Vector3.Zero, out var up);
        Assert.Equal(Vector3.Zero, up);
    }

    [Fact]
    public void Two_overlapping_sources_add_up_and_the_up_axis_opposes_the_sum()
    {
        using var host = new HeadlessHost();
        var plane = new Entity("Plane").AddComponent<GravityPlane>();
        plane.range = 100;
        var sphereEntity = new Entity("Planet");
        sphereEntity.Transform.Position = new Vector3(8, 0, 0);
        sphereEntity.AddComponent<GravitySphere>();

        // The plane pulls down at full strength here, and 8 m lies in the band where a default
        // sphere pulls fully. The sum is (9.81, -9.81, 0), so up is about (-0.707, 0.707, 0).
        var p = new Vector3(0, 0, 0); // on the plane, 8 m from the planet's centre
        var g = CustomGravity.GetGravity(p, out var up);
        var expected = new Vector3(9.81f, -9.81f, 0);
        Assert.True(Vector3.Distance(expected, g) < 1e-4f, g.ToString());
        Assert.True(Vector3.Distance(-Vector3.Normalize(expected), up) < 1e-5f, up.ToString());
        Assert.Equal(up, CustomGravity.GetUpAxis(p));
    }

    [Fact]
    public void A_source_pulls_exactly_while_it_is_enabled()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Plane");
        var plane = e.AddComponent<GravityPlane>();
        var below = new Vector3(0, -1, 0);
        Assert.Equal(new Vector3(0, -9.81f, 0), CustomGravity.GetGravity(below));

        plane.Enabled = false;
        Assert.Equal(Vector3.Zero, CustomGravity.GetGravity(below));
        plane.Enabled = true;
        // Deactivating the entity must remove the source just as disabling the component does,
        // although the component itself stays enabled.
        e.SetActive(false);
        Assert.Equal(Vector3.Zero, CustomGravity.GetGravity(below));
        e.SetActive(true);
        // Exactly one entry shows that switching off and on again does not register the source
        // twice, which would double its pull.
        Assert.Single(CustomGravity.Sources);

        e.Destroy();
        // The step gives the destruction time to take effect before the registry is examined.
        host.Step();
        Assert.Empty(CustomGravity.Sources);
    }

    [Fact]
    public void Sources_of_a_world_that_was_thrown_away_stop_pulling()
    {
        using (var old = new HeadlessHost())
        {
            new Entity("Plane").AddComponent<GravityPlane>();
            // Shows that the source really was registered, so the empty list after the old world
            // is disposed means something.
            Assert.Single(CustomGravity.Sources);
        }
        using var host = new HeadlessHost();
        Assert.Equal(Vector3.Zero, CustomGravity.GetGravity(Vector3.Zero));
        Assert.Empty(CustomGravity.Sources);
    }

    [Fact]
    public void The_base_source_pulls_with_the_global_gravity_everywhere()
    {
        using var host = new HeadlessHost();
        var s = new Entity("Global").AddComponent<GravitySource>();
        Assert.Equal(new Vector3(0, -9.81f, 0), s.GetGravity(new Vector3(100, -50, 3)));
        // Changed after the source was created, so the results below show that the global value is
        // read on each query and not stored at creation.
        Physics.Gravity = new Vector3(2, -3, 0);
        Assert.Equal(new Vector3(2, -3, 0), s.GetGravity(Vector3.Zero));
        Assert.Equal(new Vector3(2, -3, 0), CustomGravity.GetGravity(new Vector3(7, 7, 7)));
    }
}
