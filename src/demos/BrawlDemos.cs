using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>The city's street demo: <c>brawl</c>, the hero beats a street thug and blows up a hostile car.</summary>
public sealed class BrawlDemos : IDemoSource
{
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(MainScenceBuilder.Name, "brawl", ctx =>
            (ctx.World.FindComponent<PlayerCtrl>() ?? throw new InvalidOperationException("The city has no hero to play the demo."))
                .Entity.AddComponent<BrawlDemoScript>().Outcome);
    }
}
