using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>The city's <c>wreck</c> demo: break a building, knock a brawler down and wreck the tank with a swung palm tree, all by the player's keys.</summary>
public sealed class WreckDemos : IDemoSource
{
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(MainScenceBuilder.Name, WreckPlacer.DemoName, ctx =>
        {
            var hero = ctx.World.FindComponent<PlayerCtrl>() ?? throw new InvalidOperationException("The city has no hero to play the demo.");
            return hero.Entity.AddComponent<WreckDemoScript>().Outcome;
        });
    }
}
