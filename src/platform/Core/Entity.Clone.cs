using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Threadline.Platform;

// Cloning of entity trees (templates and live entities alike).
public sealed partial class Entity
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> cloneFields = new();

    /// <summary>Clones <paramref name="original"/> and its descendants, with their components and field values, at the root of the active scene.</summary>
    /// <remarks>References among the cloned tree (to its entities, transforms and components) point into the clone; lists and arrays are copied, other objects are shared.</remarks>
    public static Entity Instantiate(Entity original) => Instantiate(original, null, null, null);

    /// <summary>Clones <paramref name="original"/> at a world position and rotation.</summary>
    public static Entity Instantiate(Entity original, Vector3 position, Quaternion rotation) => Instantiate(original, position, rotation, null);

    /// <summary>Clones <paramref name="original"/> under <paramref name="parent"/>, keeping its local placement.</summary>
    public static Entity Instantiate(Entity original, Transform parent) => Instantiate(original, null, null, parent);

    private static Entity Instantiate(Entity original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot clone a destroyed entity.", nameof(original));
        var world = parent?.Entity.world ?? Engine.RequireWorld;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CopyTree(original, world, map);
        // Collected first so that the two passes stay separate: when one component's OnCloned
        // runs, the fields of all the copied components already point into the clone.
        var pending = new List<Component>();
        foreach (var pair in map)
            if (pair.Value is Component c) pending.Add(c);
        foreach (var c in pending) RemapFields(c, map);
        foreach (var c in pending) c.OnCloned();

        // Place the copy, then bring it to life parents first.
        clone.scene = world.ActiveScene;
        var t = clone.Transform;
        // CopyTree places children only, so the root's local placement is copied here; a given
        // world position or rotation overrides it below.
        t.LocalPosition = original.Transform.LocalPosition;
        t.LocalRotation = original.Transform.LocalRotation;
        t.LocalScale = original.Transform.LocalScale;
        if (parent is not null)
        {
            clone.world = world;
            // The copies still carry the active scene from CopyTree, so the whole tree moves to
            // the parent's scene. OnReparented wakes it only if the parent is active in its
            // hierarchy.
            clone.SetSceneRecursive(parent.Entity.scene!);
            t.SetParent(parent, false);
        }
        else
        {
            world.ActiveScene.roots.Add(clone);
            if (position.HasValue) t.Position = position.Value;
            if (rotation.HasValue) t.Rotation = rotation.Value;
            clone.UpdateActiveInHierarchy(clone.activeSelf);
        }
        return clone;
    }

    private static Entity CopyTree(Entity src, World world, Dictionary<object, object> map)
    {
        // The null world keeps the constructor from listing the copy as a scene root or marking it
        // active; the world is set just after, and the tree stays dormant until it is placed.
        var e = new Entity(src.Name, null, null) { Tag = src.Tag, layer = src.layer, activeSelf = src.activeSelf };
        e.world = world;
        e.scene = world.ActiveScene;
        map[src] = e;
        map[src.Transform] = e.Transform;
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            // The shallow copy carries over the source's owner and lifecycle flags; without this
            // reset a clone of a woken component would count as already awake.
            copy.ResetForClone(e);
            e.components.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.children)
        {
            if (child.Entity.IsDestroyed) continue;
            var cc = CopyTree(child.Entity, world, map);
            cc.Transform.LocalPosition = child.LocalPosition;
            cc.Transform.LocalRotation = child.LocalRotation;
            cc.Transform.LocalScale = child.LocalScale;
            // Attach without the live-scene bookkeeping: the tree comes to life as a whole.
            cc.Transform.AttachClonedChild(e.Transform);
        }
        return e;
    }

    private static void RemapFields(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            var nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    private static object RemapValue(object v, Dictionary<object, object> map)
    {
        if (v is EngineObject) return map.TryGetValue(v, out var m) ? m : v;
        if (v is Array arr && !arr.GetType().GetElementType()!.IsPrimitive)
        {
            var copy = (Array)arr.Clone();
            for (int i = 0; i < copy.Length; i++)
            {
                var item = copy.GetValue(i);
                if (item is EngineObject && map.TryGetValue(item, out var mi)) copy.SetValue(mi, i);
            }
            return copy;
        }
        if (v is Array prim) return prim.Clone();
        var type = v.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = NewList(type);
            foreach (var item in (IList)v)
                list.Add(item is EngineObject && map.TryGetValue(item, out var mi) ? mi : item);
            return list;
        }
        return v;
    }

    // A list field gets a list of its own, made by its parameterless constructor. The dependency keeps that
    // constructor on List<> itself, so a build compiled ahead of time has it for every List<T> it makes (no
    // List<T> value can exist whose type the build did not make).
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "List<>'s parameterless constructor is kept by the DynamicDependency above.")]
    private static IList NewList(Type listType) => (IList)Activator.CreateInstance(listType)!;

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type t) =>
        cloneFields.TryGetValue(t, out var known) ? known : cloneFields.GetOrAdd(t, FindFields(t));

    private static FieldInfo[] FindFields([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type)
    {
        var list = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) continue;
                if (f.FieldType.IsValueType && !f.FieldType.IsGenericType) continue; // plain structs are already copied
                list.Add(f);
            }
        return list.ToArray();
    }
}
