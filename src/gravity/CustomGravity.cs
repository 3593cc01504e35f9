using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The registry of gravity sources. Gravity at a point is the sum of what every enabled source gives there;
/// the up axis is the opposite of its direction. Each world has its own registry; main thread only, not locked.
/// </summary>
public static class CustomGravity
{
    /// <summary>The current world's enabled sources, in the order they were enabled.</summary>
    internal static List<GravitySource> sources => WorldState.Of<Registry>().Sources;

    private sealed class Registry
    {
        public readonly List<GravitySource> Sources = new();
    }

    /// <summary>The sources currently registered (for inspection).</summary>
    public static IReadOnlyList<GravitySource> Sources
    {
        get { PruneDead(); return WorldState.Peek<Registry>()?.Sources ?? []; }
    }

    /// <summary>Adds a source; it pulls from now on.</summary>
    public static void Register(GravitySource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        PruneDead();
        sources.Add(source);
    }

    /// <summary>Removes a source.</summary>
    public static void Unregister(GravitySource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        WorldState.Peek<Registry>()?.Sources.Remove(source);
    }

    /// <summary>The summed gravity of every source at <paramref name="position"/>; zero with no source.</summary>
    public static Vector3 GetGravity(Vector3 position)
    {
        var g = Vector3.Zero;
        var list = WorldState.Peek<Registry>()?.Sources;
        if (list is null) return g;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            // A world that is thrown away never disables its components; its sources read as destroyed.
            if (s.IsDestroyed) { list.RemoveAt(i--); continue; }
            g += s.GetGravity(position);
        }
        return g;
    }

    /// <summary>The summed gravity, with <paramref name="upAxis"/> set to the opposite of its direction (zero with no gravity).</summary>
    public static Vector3 GetGravity(Vector3 position, out Vector3 upAxis)
    {
        var g = GetGravity(position);
        upAxis = -g.Normalized();
        return g;
    }

    /// <summary>The up direction at <paramref name="position"/>: the opposite of the summed gravity's direction, or zero.</summary>
    public static Vector3 GetUpAxis(Vector3 position) => -GetGravity(position).Normalized();

    private static void PruneDead() => WorldState.Peek<Registry>()?.Sources.RemoveAll(static s => s.IsDestroyed);
}
