using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>The city's demos, all played by the hero: <c>hero</c> (run, jump, web swing, fight), <c>climb</c> (a building onto its roof), <c>feel</c> (no soft-lock, a camera that never clips), <c>skills</c> (the Laser, the Void and the Slam in turn, then a car's blast) and <c>firstten</c> (a new player's first minutes).</summary>
public sealed class HeroDemos : IDemoSource
{
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(MainScenceBuilder.Name, "hero", ctx => Hero(ctx).Entity.AddComponent<HeroDemoScript>().Outcome);
        demos.Register(MainScenceBuilder.Name, "climb", ctx => Hero(ctx).Entity.AddComponent<ClimbDemoScript>().Outcome);
        demos.Register(MainScenceBuilder.Name, "feel", ctx => Hero(ctx).Entity.AddComponent<FeelDemoScript>().Outcome);
        demos.Register(MainScenceBuilder.Name, "skills", ctx => Hero(ctx).Entity.AddComponent<SkillsDemoScript>().Outcome);
        demos.Register(MainScenceBuilder.Name, "firstten", ctx => Hero(ctx).Entity.AddComponent<FirstTenDemoScript>().Outcome);
    }

    private static PlayerCtrl Hero(DemoContext ctx) =>
        ctx.World.FindComponent<PlayerCtrl>() ?? throw new InvalidOperationException("The city has no hero to play the demo.");
}
