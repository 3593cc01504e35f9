using Threadline;

namespace Threadline.Tests.Gravity;

public sealed class CustomGravityBodyTests
{
    private static Rigidbody Crate(Vector3 position, bool floatToSleep)
    {
        var e = new Entity("Crate");
        e.SetActive(false);
        e.Transform.Position = position;
        e.AddComponent<BoxCollider>();
        var rb = e.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        e.AddComponent<CustomGravityBody>().floatToSleep = floatToSleep;
        e.SetActive(true);
        return rb;
    }

    [Fact]
    public void A_loose_body_falls_toward_a_planet_with_the_sources_pull_whatever_its_mass()
    {
        using var host = new HeadlessHost();
        new Entity("Planet").AddComponent<GravitySphere>();
        var crate = Crate(new Vector3(7, 0, 0), floatToSleep: false);
        Assert.False(crate.UseGravity);

        GravityRig.Steps(host, 10);
        // 9.81 m/s² toward the centre for 0.2 s, no global gravity on top.
        Assert.Equal(-9.81f * 0.2f, crate.Velocity.X, 1);
        Assert.Equal(0f, crate.Velocity.Y, 3);
    }

    [Fact]
    public void With_no_source_a_loose_body_floats()
    {
        using var host = new HeadlessHost();
        var crate = Crate(new Vector3(0, 5, 0), floatToSleep: false);
        GravityRig.Steps(host, 25);
        Assert.Equal(5f, crate.Position.Y, 4);
    }

    [Fact]
    public void Floating_to_sleep_stops_the_pull_after_a_second_at_rest_and_starts_again_once_moved()
    {
        using var host = new HeadlessHost();
        var crate = Crate(new Vector3(0, 5, 0), floatToSleep: true);
        var body = crate.GetComponent<CustomGravityBody>()!;
        GravityRig.Steps(host, 45);
        Assert.InRange(body.floatDelay, 0.89f, 0.91f);
        GravityRig.Steps(host, 7);

        // A second at rest: a source switched on now no longer pulls the resting body, which the physics
        // engine may then put to sleep (the count starts afresh while it sleeps).
        new Entity("Ground Gravity").AddComponent<GravityPlane>().range = 100;
        GravityRig.Steps(host, 20);
        Assert.True(body.floatDelay >= 1f || crate.IsSleeping, $"delay {body.floatDelay}");
        Assert.Equal(Vector3.Zero, crate.Velocity);
        Assert.Equal(5f, crate.Position.Y, 4);

        // A push: it counts afresh and falls again.
        crate.Velocity = new Vector3(0.5f, 0, 0);
        GravityRig.Steps(host, 10);
        Assert.Equal(0f, body.floatDelay);
        Assert.True(crate.Velocity.Y < -1f, $"vy {crate.Velocity.Y}");
    }
}
