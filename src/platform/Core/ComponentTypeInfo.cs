/*
 * Reflects over a component class to learn which per-frame methods it overrides, and keeps the
 * result in a static cache that later Of calls read.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Threadline.Platform;

/// <summary>Which per-frame methods a component class overrides, found once per class.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }

    private ComponentTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
    }

    public static ComponentTypeInfo Of(Type t) => cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must sit on Component, so a method that only hides Update with new
        // doesn't count; the declaring class must differ, so the inherited empty body doesn't
        // either.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
