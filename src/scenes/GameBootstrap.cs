using Threadline.Platform;

namespace Threadline;

/// <summary>What every host does to a new world before loading a scene: register the game's scenes and the templates.</summary>
/// <remarks>
/// The scenes and the template groups are listed here by hand, not found by reflection, so the program
/// compiled ahead of time has exactly these. A new scene builder or template group is added to its list.
/// </remarks>
public static class GameBootstrap
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = "ManueScence";

    /// <summary>The game's own scenes (the demo scenes are the demo host's).</summary>
    public static IReadOnlyList<ISceneBuilder> Scenes() =>
    [
        new GravitySandboxBuilder(),
        new MainScenceBuilder(),
        new ManueScenceBuilder(),
    ];

    /// <summary>The groups of templates the game registers by resource path.</summary>
    public static IReadOnlyList<ITemplateSource> Templates() =>
    [
        new EffectTemplates(),
        new HeroTemplates(),
    ];

    /// <summary>Registers every scene builder and template of the game in <paramref name="world"/>.</summary>
    public static void Configure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var scene in Scenes()) world.Scenes.Register(scene);
        world.SetService(new PlayTally());
        foreach (var group in Templates()) group.Register(world.Templates);
    }
}

/// <summary>A group of templates the game registers by resource path (listed in <see cref="GameBootstrap.Templates"/>).</summary>
public interface ITemplateSource
{
    void Register(TemplateRegistry templates);
}
