/*
 * Reflects over a component class for its own Update, LateUpdate and FixedUpdate, and caches the
 * answer per type for the life of the process.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Threadline.Platform;

/// <summary>Which per-frame methods a component class overrides, found once per class.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }

    private ComponentTypeInfo([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
    }

    /// <summary>
    /// Threads racing on a new type may each build an info, but GetOrAdd gives them all the one
    /// stored.
    /// </summary>
    public static ComponentTypeInfo Of([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type t) =>
        cache.TryGetValue(t, out var info) ? info : cache.GetOrAdd(t, new ComponentTypeInfo(t));

    private static bool Overrides([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts, since its base definition is
        // still Component's; a method declared with new starts its own definition and does not.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
