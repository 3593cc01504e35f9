namespace Threadline.Platform;

/// <summary>A loaded scene: a name and its root entities.</summary>
public sealed class Scene
{
    internal readonly List<Entity> roots = new();

    internal Scene(string name) { Name = name; }

    /// <summary>The name the scene was loaded by.</summary>
    public string Name { get; }

    /// <summary>False once the scene has been replaced by a load.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The root entities of the scene.</summary>
    public IReadOnlyList<Entity> RootEntities => roots;

    public override string ToString() => Name;
}
