namespace Threadline.Demos.Tests;

/// <summary>The demo scenes and demo groups are listed by hand; one left off its list would never run.</summary>
public sealed class GameDemosListTests
{
    private static string[] Implementations<T>() =>
        typeof(GameDemos).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(T).IsAssignableFrom(t))
            .Select(t => t.FullName!).Order(StringComparer.Ordinal).ToArray();

    private static string[] Listed<T>(IEnumerable<T> made) =>
        made.Select(x => x!.GetType().FullName!).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Every_demo_scene_and_demo_group_is_listed_once()
    {
        Assert.Equal(Implementations<ISceneBuilder>(), Listed(GameDemos.Scenes()));
        Assert.Equal(Implementations<IDemoSource>(), Listed(GameDemos.Sources()));
    }
}
