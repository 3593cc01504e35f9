using Threadline.Platform;

namespace Threadline;

/// <summary>The city's demos: <c>hero</c> (run, jump, web swing, fight) and <c>climb</c> (a building onto its roof), both played by the hero.</summary>
public sealed class HeroDemos : IDemoSource
{
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(MainScenceBuilder.Name, "hero", ctx => Hero(ctx).Entity.AddComponent<HeroDemoScript>().Outcome);
        demos.Register(MainScenceBuilder.Name, "climb", ctx => Hero(ctx).Entity.AddComponent<ClimbDemoScript>().Outcome);
    }

    private static PlayerCtrl Hero(DemoContext ctx) =>
        ctx.World.FindComponent<PlayerCtrl>() ?? throw new InvalidOperationException("The city has no hero to play the demo.");
}
