namespace Threadline.Platform;

/// <summary>
/// The enabled components of one kind in a world, in the order they were enabled, for look-ups made every
/// frame (the main camera, the sun) that must not walk the scene graph. A component adds itself in
/// OnEnable and removes itself in OnDisable; destroyed ones stay until torn down, so readers skip them.
/// </summary>
public sealed class EnabledSet<T> where T : Component
{
    private readonly List<T> items = new();

    /// <summary>The enabled components, oldest first.</summary>
    public IReadOnlyList<T> Items => items;

    /// <summary>The set of <paramref name="world"/>, made on first use.</summary>
    public static EnabledSet<T> Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new EnabledSet<T>());
    }

    public void Add(T item) => items.Add(item);

    public void Remove(T item) => items.Remove(item);

    /// <summary>The first live member, or null.</summary>
    public T? First()
    {
        foreach (var c in items)
            if (!c.IsDestroyed) return c;
        return null;
    }
}
