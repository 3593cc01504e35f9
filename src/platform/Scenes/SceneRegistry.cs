namespace Threadline.Platform;

/// <summary>Scene builders by name.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<World, SceneOptions>> builders = new(StringComparer.Ordinal);

    /// <summary>The registered scene names, sorted.</summary>
    public IEnumerable<string> Names => builders.Keys.Order(StringComparer.Ordinal);

    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, Action<World, SceneOptions> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    /// <summary>Registers a builder object.</summary>
    public void Register(ISceneBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Register(builder.SceneName, builder.Build);
    }

    internal void Build(string name, Scene scene, World world, SceneOptions options)
    {
        _ = scene;
        builders[name](world, options);
    }
}
