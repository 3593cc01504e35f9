namespace Threadline.Demos.Tests;

/// <summary>
/// The demos' lists are written out by hand (nothing is found by reflection at run time); these tests use
/// reflection once, here, to catch a demo scene or a demo group that was written but never listed, and a
/// tool that crept into the game or the engine.
/// </summary>
public sealed class DemoCatalogueTests
{
    private static readonly Type[] DemoTypes = typeof(GameDemos).Assembly.GetTypes();

    [Fact]
    public void Every_demo_scene_and_every_demo_group_written_is_in_the_lists_once()
    {
        var scenes = GameDemos.Scenes().Select(s => s.GetType()).ToList();
        var sources = GameDemos.Sources().Select(s => s.GetType()).ToList();
        var writtenScenes = DemoTypes.Where(t => !t.IsAbstract && typeof(ISceneBuilder).IsAssignableFrom(t)).ToList();
        var writtenSources = DemoTypes.Where(t => !t.IsAbstract && typeof(IDemoSource).IsAssignableFrom(t)).ToList();

        Assert.Equal(writtenScenes.Select(t => t.Name).Order(), scenes.Select(t => t.Name).Order());
        Assert.Equal(writtenSources.Select(t => t.Name).Order(), sources.Select(t => t.Name).Order());
    }

    [Fact]
    public void The_game_and_the_engine_reference_neither_the_tools_nor_the_demos()
    {
        foreach (var assembly in new[] { typeof(GameBootstrap).Assembly, typeof(World).Assembly })
        {
            var names = assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
            Assert.DoesNotContain(typeof(DemoRegistry).Assembly.GetName().Name, names);
            Assert.DoesNotContain(typeof(GameDemos).Assembly.GetName().Name, names);
        }
    }

    [Fact]
    public void A_world_the_game_alone_configures_has_no_demo_scene_and_no_demo_registry()
    {
        using var world = new World(0, new Logger { WriteToConsole = false });
        GameBootstrap.Configure(world);
        foreach (var scene in GameDemos.Scenes()) Assert.False(world.Scenes.Contains(scene.SceneName), scene.SceneName);
        Assert.Null(DemoRegistry.Of(world));
    }
}
