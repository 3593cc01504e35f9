using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The props the hero could pick up (palm trees, poles, the tank's barrel) as they come and go, so that the
/// reach test and its prompt can look through them every frame without a physics query or garbage. One per world.
/// </summary>
public sealed class PropRoster
{
    private readonly List<ArticlesTag> props = new();

    /// <summary>The roster of <paramref name="world"/>, made on first use.</summary>
    public static PropRoster Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new PropRoster());
    }

    /// <summary>The props now enabled in the scene.</summary>
    public IReadOnlyList<ArticlesTag> All
    {
        get
        {
            for (int i = props.Count - 1; i >= 0; i--)
                if (props[i].IsDestroyed || props[i].Entity.IsDestroyed) props.RemoveAt(i);
            return props;
        }
    }

    internal void Add(ArticlesTag a)
    {
        if (!props.Contains(a)) props.Add(a);
    }

    internal void Remove(ArticlesTag a) => props.Remove(a);
}
