using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>The city's <c>debris</c> demo: a building struck until it falls, then a car blown up, watched from the street.</summary>
public sealed class DebrisDemos : IDemoSource
{
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(MainScenceBuilder.Name, "debris", ctx =>
        {
            var hero = ctx.World.FindComponent<PlayerCtrl>() ?? throw new InvalidOperationException("The city has no hero to play the demo.");
            return hero.Entity.AddComponent<DebrisDemoScript>().Outcome;
        });
    }
}
