using Threadline.DevTools;

namespace Threadline.Demos;

/// <summary>The gravity sandbox's demos: <c>planet</c> (roll on the planet's side) and <c>climb</c> (up the climbable wall).</summary>
public sealed class SandboxDemos : IDemoSource
{
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(GravitySandboxBuilder.Name, "planet", ctx => ctx.World.AddSystem(new PlanetDemo(ctx.World.FindComponent<MovingSphere>()!, ctx.World.FindComponent<OrbitCamera>()!)).Outcome);
        demos.Register(GravitySandboxBuilder.Name, "climb", ctx => ctx.World.AddSystem(new ClimbDemo(ctx.World.FindComponent<MovingSphere>()!)).Outcome);
    }
}
