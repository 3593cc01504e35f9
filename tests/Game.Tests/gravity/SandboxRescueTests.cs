using Threadline;

namespace Threadline.Tests.Gravity;

/// <summary>
/// Regression: a ball that rolled off the cube world drifted in zero gravity for ever. A ball with no
/// gravity on it for 3 s, or beyond the sandbox's bounds, goes back to its spawn point at rest.
/// </summary>
public sealed class SandboxRescueTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static readonly Vector3 Spawn = new(0, GravityRig.BallRadius + 0.05f, 0);

    // A ball whose rescue keeps it within 50 m of the origin (100 m up and down) and brings it back to Spawn.
    private static (MovingSphere Ball, SandboxRescue Rescue) RescuedBall(Vector3 at)
    {
        var ball = GravityRig.Ball(at);
        var rescue = ball.Entity.AddComponent<SandboxRescue>();
        rescue.spawnPoint = Spawn;
        rescue.boundsExtents = new Vector3(50, 100, 50);
        return (ball, rescue);
    }

    [Fact]
    public void A_ball_drifting_with_no_gravity_goes_back_to_its_spawn_point_after_3_s_at_rest()
    {
        GravityRig.Ground(); // a plane source whose pull ends 50 m above the ground
        var (ball, rescue) = RescuedBall(new Vector3(10, 70, 10));
        ball.body!.Velocity = new Vector3(2, 0, 0);
        host.Step();

        host.RunFor(2.9f);
        Assert.Equal(0, rescue.Rescues);
        Assert.True(ball.Transform.Position.Y > 60f, "nothing pulls it down");

        Assert.True(host.StepUntil(() => rescue.Rescues > 0, 6)); // within 0.2 s
        Assert.True(Vector3.Distance(Spawn, ball.Transform.Position) < 0.1f, $"at {ball.Transform.Position}");
        Assert.True(ball.body.Velocity.Length() < 0.5f, $"moving at {ball.body.Velocity}");
        Assert.True(host.World.Log.Contains("Ball felt no gravity for 3 s: back to its spawn point"));
    }

    [Fact]
    public void Gravity_felt_even_briefly_starts_the_count_again()
    {
        GravityRig.Ground();
        var (_, rescue) = RescuedBall(new Vector3(10, 70, 10));
        var pull = new Entity("Pulse").AddComponent<GravitySphere>();
        pull.Transform.Position = new Vector3(10, 75, 10);
        pull.Enabled = false;

        for (int i = 0; i < 3; i++)
        {
            host.RunFor(2f);
            pull.Enabled = true;
            host.Step();
            pull.Enabled = false;
        }

        Assert.Equal(0, rescue.Rescues);
        Assert.True(rescue.Weightless < 2.1f);
    }

    [Theory]
    [InlineData(0f, -120f, 0f)]   // fallen off the edge of the ground, under full pull
    [InlineData(60f, 5f, 0f)]
    [InlineData(0f, 5f, -51f)]
    public void A_ball_beyond_the_bounds_goes_back_at_once(float x, float y, float z)
    {
        GravityRig.Ground();
        var (ball, rescue) = RescuedBall(new Vector3(x, y, z));

        host.Step();

        Assert.Equal(1, rescue.Rescues);
        Assert.True(Vector3.Distance(Spawn, ball.Transform.Position) < 0.1f);
    }

    [Fact]
    public void A_ball_rolling_on_the_ground_is_never_sent_back()
    {
        GravityRig.Ground();
        var (ball, rescue) = RescuedBall(Spawn + new Vector3(5, 0, 0));
        ball.body!.Velocity = new Vector3(0, 0, 3);

        host.RunFor(5f);

        Assert.Equal(0, rescue.Rescues);
        Assert.Equal(0f, rescue.Weightless);
    }

    [Fact]
    public void In_the_sandbox_a_ball_lost_off_the_cube_world_comes_back_to_the_spawn_point_it_was_last_sent_to()
    {
        GameBootstrap.Configure(host.World);
        host.Load("GravitySandbox", new SceneOptions(0, null));
        host.RunFor(0.5f);
        var ball = Entity.FindObjectOfType<MovingSphere>()!;
        for (int i = 0; i < 2; i++) // Tab twice: to the planet, then to the cube world
        {
            host.World.Input.Press(Key.Tab);
            host.Step();
            host.World.Input.Release(Key.Tab);
            host.Step();
        }
        var cubeSpawn = GravitySandboxBuilder.CubeCentre + new Vector3(0, GravitySandboxBuilder.CubeHalfSize + GravitySandboxBuilder.BallRadius + 0.05f, 0);

        // Rolled off: 20 m beyond the cube world's pull, drifting away.
        ball.body!.Position = GravitySandboxBuilder.CubeCentre + new Vector3(0, 0, 25);
        ball.body.Velocity = new Vector3(0, 0, 1);
        host.RunFor(3.2f);

        var rescue = ball.GetComponent<SandboxRescue>()!;
        Assert.Equal(1, rescue.Rescues);
        Assert.True(Vector3.Distance(cubeSpawn, ball.Transform.Position) < 0.5f, $"at {ball.Transform.Position}, spawn {cubeSpawn}");
    }
}
