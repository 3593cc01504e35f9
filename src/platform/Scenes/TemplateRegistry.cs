namespace Threadline.Platform;

/// <summary>Templates by resource path (for example "PreFabs/LineZhuSi_0"), built once on first load.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<Entity>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entity> built = new(StringComparer.Ordinal);

    /// <summary>Registers the factory of a template; it must return an entity made by <see cref="Entity.CreateTemplate"/>.</summary>
    public void Register(string path, Func<Entity> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(factory);
        factories[path] = factory;
        built.Remove(path);
    }

    public bool Contains(string path) => factories.ContainsKey(path);

    /// <summary>The template at <paramref name="path"/>, or null (with one log line) when there is none.</summary>
    public Entity? Load(string path)
    {
        if (built.TryGetValue(path, out var t) && !t.IsDestroyed) return t;
        if (!factories.TryGetValue(path, out var f))
        {
            Log.Warning($"Resources.Load: no template at path '{path}'.");
            return null;
        }
        t = f();
        if (!t.IsTemplate) throw new InvalidOperationException($"The factory of '{path}' must return a template entity (Entity.CreateTemplate).");
        built[path] = t;
        return t;
    }
}
