/*
 * Reflection over the game's assembly supplies the full set of scene builders and template
 * sources, which is compared with what GameBootstrap hands out. A second test configures a world
 * and looks for the same scenes by name.
 */
namespace Threadline.Tests.scenes;

/// <summary>The game's scenes and template groups are listed by hand; one left off its list would never load.</summary>
public sealed class GameBootstrapTests
{
    private static string[] Implementations<T>() =>
        typeof(GameBootstrap).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(T).IsAssignableFrom(t))
            .Select(t => t.FullName!).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Duplicates are kept, so an entry listed twice makes this array longer than the reflected one
    /// and fails the comparison. Both arrays are sorted ordinally, which leaves listing order out
    /// of it.
    /// </summary>
    private static string[] Listed<T>(IEnumerable<T> made) =>
        made.Select(x => x!.GetType().FullName!).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Every_scene_builder_and_template_group_of_the_game_is_listed_once()
    {
        Assert.Equal(Implementations<ISceneBuilder>(), Listed(GameBootstrap.Scenes()));
        Assert.Equal(Implementations<ITemplateSource>(), Listed(GameBootstrap.Templates()));
    }

    [Fact]
    public void A_configured_world_knows_each_listed_scene_by_its_name()
    {
        using var world = new World(0, new Logger { WriteToConsole = false });
        GameBootstrap.Configure(world);
        Assert.Equal(GameBootstrap.Scenes().Select(s => s.SceneName).Order(StringComparer.Ordinal), world.Scenes.Names);
        Assert.Contains(GameBootstrap.StartScene, world.Scenes.Names);
    }
}
