/*
 * Finds by reflection which contact callbacks a component class handles, so contact delivery can
 * pass over entities and components that would ignore a report. Wanted joins the flags of an
 * entity's live components, taking each class's from Of, which runs Find once and then answers
 * from a shared cache.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Threadline.Platform;

/// <summary>Which contact callbacks a component class overrides, found once per class.</summary>
[Flags]
internal enum ContactCallbacks
{
    None = 0,
    TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4,
    CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32,
    /// <summary>
    /// Masks for testing a whole family at once: 1 | 2 | 4 = 7 for triggers, 8 | 16 | 32 = 56 for
    /// collisions.
    /// </summary>
    AnyTrigger = TriggerEnter | TriggerStay | TriggerExit,
    AnyCollision = CollisionEnter | CollisionStay | CollisionExit,
}

internal static class PhysicsCallbacks
{
    private static readonly ConcurrentDictionary<Type, ContactCallbacks> cache = new();

    /// <summary>
    /// Threads racing on a new class may both run Find; the results are equal, so whichever is
    /// stored serves.
    /// </summary>
    public static ContactCallbacks Of([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type t) =>
        cache.TryGetValue(t, out var found) ? found : cache.GetOrAdd(t, Find(t));

    private static ContactCallbacks Find([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type x)
    {
        var f = ContactCallbacks.None;
        if (Overrides(x, "OnTriggerEnter", typeof(Collider))) f |= ContactCallbacks.TriggerEnter;
        if (Overrides(x, "OnTriggerStay", typeof(Collider))) f |= ContactCallbacks.TriggerStay;
        if (Overrides(x, "OnTriggerExit", typeof(Collider))) f |= ContactCallbacks.TriggerExit;
        if (Overrides(x, "OnCollisionEnter", typeof(Collision))) f |= ContactCallbacks.CollisionEnter;
        if (Overrides(x, "OnCollisionStay", typeof(Collision))) f |= ContactCallbacks.CollisionStay;
        if (Overrides(x, "OnCollisionExit", typeof(Collision))) f |= ContactCallbacks.CollisionExit;
        return f;
    }

    /// <summary>The callbacks wanted by any live component of <paramref name="e"/>.</summary>
    public static ContactCallbacks Wanted(Entity e)
    {
        // Gathered afresh on each call, so added or destroyed components count at once.
        var f = ContactCallbacks.None;
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed) f |= Of(list[i].GetType());
        return f;
    }

    private static bool Overrides([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type t, string name, Type arg)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [arg]);
        // An override inherited from a class between Component and t counts too, since only
        // Component's own version means unhandled.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
