using Threadline.Platform;

namespace Threadline;

/// <summary>What every host does to a new world before loading a scene: register the game's scenes and the templates.</summary>
public static class GameBootstrap
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = "ManueScence";

    /// <summary>Registers every scene builder and template of the game in <paramref name="world"/>.</summary>
    public static void Configure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.RegisterAll(typeof(GameBootstrap).Assembly);
        world.SetService(new PlayTally());
        foreach (var t in typeof(GameBootstrap).Assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(ITemplateSource).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
            ((ITemplateSource)Activator.CreateInstance(t)!).Register(world.Templates);
        }
    }
}

/// <summary>A group of templates the game registers by resource path (found by <see cref="GameBootstrap"/>).</summary>
public interface ITemplateSource
{
    void Register(TemplateRegistry templates);
}
