using Threadline.DevTools;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// Every demo scene and every scripted demo, in plain lists: a host that runs demos calls <see cref="Install"/>
/// on a world the game's bootstrap has configured. Nothing is found by reflection, so a trimmed or
/// ahead-of-time compiled host has exactly these; a new demo is added to the list here.
/// </summary>
public static class GameDemos
{
    /// <summary>The scenes that exist only to show one part of the game (the effects, the widgets, a traffic grid...).</summary>
    public static IReadOnlyList<ISceneBuilder> Scenes() =>
    [
        new AdvertDemoBuilder(),
        new AnimationDemoBuilder(),
        new EffectsDemoBuilder(),
        new PhysicsDemoBuilder(),
        new TrafficDemoBuilder(),
        new WidgetDemoBuilder(),
    ];

    /// <summary>Every group of scripted demos, the demo scenes' own among them.</summary>
    public static IReadOnlyList<IDemoSource> Sources() =>
    [
        new AdvertDemoBuilder(),
        new AnimationDemoBuilder(),
        new PhysicsDemoBuilder(),
        new TrafficDemoBuilder(),
        new WidgetDemoBuilder(),
        new BrawlDemos(),
        new HeroDemos(),
        new MenuDemos(),
        new PanelsDemos(),
        new PcDemos(),
        new SandboxDemos(),
        new TheatreDemos(),
        new WreckDemos(),
        new DebrisDemos(),
    ];

    /// <summary>Registers the demo scenes in <paramref name="world"/>, attaches a demo registry to it and fills it; returns the registry.</summary>
    public static DemoRegistry Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var scene in Scenes()) world.Scenes.Register(scene);
        var demos = DemoRegistry.Attach(world);
        demos.RegisterAll(Sources());
        return demos;
    }
}
