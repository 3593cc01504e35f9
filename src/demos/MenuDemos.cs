using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>The menu's <c>menu</c> demo: sign in, take the gift panel's close, buy a skin and fight in it, through the buttons.</summary>
public sealed class MenuDemos : IDemoSource
{
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        // A frame system lives in the world, so the script carries on through the load of the city.
        demos.Register(ManueScenceBuilder.Name, "menu", ctx => ctx.World.Get<MenuDemoScript>()?.Outcome ?? ctx.World.AddSystem(new MenuDemoScript()).Outcome);
    }
}
