/*
 * Runs the whole GravitySandbox scene headless and checks where its bodies end up after seconds of
 * simulated play. Each test owns a host, made by LoadSandbox or, for the refused demo, by the same
 * setup calls written out in the test, and disposes it through using. Free play is driven by key
 * presses and elapsed time. Scripted demos are stepped until they report themselves finished, and
 * then the state of the scene is checked as well.
 */
using Threadline;

namespace Threadline.Tests.Gravity;

public sealed class GravitySandboxSceneTests
{
    private static HeadlessHost LoadSandbox(string? demo = null)
    {
        var host = new HeadlessHost();
        GameBootstrap.Configure(host.World);
        GameDemos.Install(host.World);
        host.Load("GravitySandbox", new SceneOptions(0, demo));
        return host;
    }

    [Fact]
    public void The_loose_crates_settle_on_the_ground_and_on_the_planet_and_the_camera_follows_the_ball()
    {
        using var host = LoadSandbox();
        host.RunFor(4f);
        var ball = Entity.FindObjectOfType<MovingSphere>()!;
        // A ball can lose contact for a single step while it settles, so one step since the last
        // contact still counts as grounded.
        Assert.True(ball.OnGround || ball.stepsSinceLastGrounded <= 1);
        Assert.Same(ball.Entity, Camera.Main!.GetComponent<OrbitCamera>()!.focus);

        foreach (var crate in host.World.FindComponents<CustomGravityBody>())
        {
            var p = crate.Transform.Position;
            Assert.True(crate.body!.Velocity.Length() < 0.2f, $"{crate.Name} still moves at {crate.body.Velocity}");
            // The name prefix picks the measure of height: distance from the centre on the planet,
            // where down points inward, height over the top face on the cube world, and plain Y on
            // the ground.
            if (crate.Name.StartsWith("Planet", StringComparison.Ordinal))
                Assert.InRange(Vector3.Distance(p, GravitySandboxBuilder.PlanetCentre), GravitySandboxBuilder.PlanetRadius, GravitySandboxBuilder.PlanetRadius + 0.8f); // flat on the rock or tipped on an edge
            else if (crate.Name.StartsWith("Cube", StringComparison.Ordinal))
                Assert.InRange(p.Y, GravitySandboxBuilder.CubeCentre.Y + GravitySandboxBuilder.CubeHalfSize, GravitySandboxBuilder.CubeCentre.Y + GravitySandboxBuilder.CubeHalfSize + 0.6f);
            else Assert.InRange(p.Y, 0f, 0.6f);
        }
    }

    [Fact]
    public void Tab_moves_the_ball_to_the_planet_then_the_cube_world_where_it_stays_on_the_surface()
    {
        using var host = LoadSandbox();
        host.RunFor(1f);
        var ball = Entity.FindObjectOfType<MovingSphere>()!;

        // The key is down for one step only, then two seconds let the ball settle on its new
        // surface.
        host.World.Input.Press(Key.Tab);
        host.Step();
        host.World.Input.Release(Key.Tab);
        host.RunFor(2f);
        float fromCentre = Vector3.Distance(ball.Transform.Position, GravitySandboxBuilder.PlanetCentre);
        // A resting ball has its centre one ball radius beyond the surface; precision 1 compares
        // the values rounded to one decimal.
        Assert.Equal(GravitySandboxBuilder.PlanetRadius + GravitySandboxBuilder.BallRadius, fromCentre, 1);
        Assert.True(ball.OnGround || ball.stepsSinceLastGrounded <= 1);

        host.World.Input.Press(Key.Tab);
        host.Step();
        host.World.Input.Release(Key.Tab);
        host.RunFor(2f);
        float height = ball.Transform.Position.Y - GravitySandboxBuilder.CubeCentre.Y;
        Assert.Equal(GravitySandboxBuilder.CubeHalfSize + GravitySandboxBuilder.BallRadius, height, 1);
        Assert.True(Vector3.Distance(Vector3.UnitY, ball.upAxis) < 0.01f);
    }

    [Fact]
    public void The_planet_demo_ends_with_the_ball_on_the_planets_side_and_the_camera_turned_to_it()
    {
        using var host = LoadSandbox("planet");
        var demo = host.World.Get<IDemoScript>()!;
        // StepUntil gives up after 400 steps, so a demo that never finishes fails here instead of
        // hanging the run.
        Assert.True(host.StepUntil(() => demo.IsFinished, 400));
        Assert.True(demo.Succeeded, demo.Report);
        var cam = Camera.Main!.GetComponent<OrbitCamera>()!;
        var up = cam.gravityAlignment.Rotate(Vector3.UnitY);
        // On the planet's side up lies nearly level, about 90 degrees from world up, so 80 leaves
        // room for a camera still easing round.
        Assert.True(Maths.Angle(up, Vector3.UnitY) > 80f, $"camera up {up}");
    }

    [Fact]
    public void The_climb_demo_ends_with_the_ball_red_and_up_the_climbable_wall()
    {
        using var host = LoadSandbox("climb");
        var demo = host.World.Get<IDemoScript>()!;
        Assert.True(host.StepUntil(() => demo.IsFinished, 300));
        Assert.True(demo.Succeeded, demo.Report);
        var ball = Entity.FindObjectOfType<MovingSphere>()!;
        Assert.Equal(new Color(0.95f, 0.25f, 0.2f), ball.meshRenderer!.Material.Color);
        Assert.True(ball.Transform.Position.Y > 2.9f);
    }

    [Fact]
    public void An_unknown_sandbox_demo_is_refused()
    {
        using var host = new HeadlessHost();
        GameBootstrap.Configure(host.World);
        GameDemos.Install(host.World);
        // Load itself has to throw, and its message must list the demo names that do exist.
        var refusal = Assert.Throws<UnknownDemoException>(() => host.Load("GravitySandbox", new SceneOptions(0, "nonsense")));
        Assert.Contains("climb, planet", refusal.Message, StringComparison.Ordinal);
    }
}
