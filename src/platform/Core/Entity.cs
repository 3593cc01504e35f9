using System.Diagnostics.CodeAnalysis;

namespace Threadline.Platform;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, an active flag, a transform and components.
/// </summary>
/// <remarks>
/// <c>new Entity(name)</c> places the entity at the root of the current world's active scene.
/// <see cref="CreateTemplate"/> makes a template entity that lives in no scene: its components are
/// never woken or updated and it exists only to be cloned with <see cref="Instantiate(Entity)"/>.
/// </remarks>
public sealed partial class Entity : EngineObject
{
    private int layer;
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal World? world;
    internal Scene? scene;
    internal readonly List<Component> components = new();

    /// <summary>Creates an entity at the root of the active scene of the current world.</summary>
    public Entity(string name = "Entity")
        : this(name, Engine.World ?? throw new InvalidOperationException("No world is running; use Entity.CreateTemplate for templates."), null)
    {
    }

    private Entity(string name, World? world, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        this.world = world;
        if (world is not null)
        {
            this.scene = scene ?? world.ActiveScene;
            this.scene.roots.Add(this);
            activeInHierarchy = true;
        }
    }

    /// <summary>Creates a template entity outside every scene, to be cloned later.</summary>
    public static Entity CreateTemplate(string name) => new(name, null, null);

    /// <summary>The entity's name, used by find-by-name and child paths.</summary>
    public string Name { get; set; }

    /// <summary>The tag, "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            if (layer == value) return;
            layer = value;
            foreach (var c in components) c.OnEntityLayerChanged();
        }
    }

    /// <summary>The entity's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the entity belongs to, or null for a template.</summary>
    public Scene? Scene => scene;

    /// <summary>The world the entity lives in, or null for a template.</summary>
    public World? World => world;

    /// <summary>True for a template outside every scene.</summary>
    public bool IsTemplate => world is null;

    /// <summary>The entity's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the entity and all its ancestors are active (and it lives in a scene).</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;

    /// <summary>True while the entity belongs to the scene that survives scene loads.</summary>
    public bool IsPersistent => scene is not null && world is not null && ReferenceEquals(scene, world.PersistentScene);

    /// <summary>The entity's components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>True if the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Shows or hides the entity; hiding ends its routines and disables its components, timed calls go on.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (world is null || destroyed) return;
        bool parentActive = Transform.Parent is null || Transform.Parent.Entity.activeInHierarchy;
        UpdateActiveInHierarchy(parentActive && activeSelf);
    }

    internal void UpdateActiveInHierarchy(bool value)
    {
        if (activeInHierarchy == value) return;
        activeInHierarchy = value;
        if (value)
        {
            // Parents wake before their children, components in the order they were added.
            for (int i = 0; i < components.Count; i++) world!.Activate(components[i]);
            foreach (var child in Transform.children)
                child.Entity.UpdateActiveInHierarchy(child.Entity.activeSelf);
        }
        else
        {
            for (int i = 0; i < components.Count; i++) world!.Deactivate(components[i]);
            foreach (var child in Transform.children)
                child.Entity.UpdateActiveInHierarchy(false);
        }
    }

    /// <summary>Adds a component. On a live, active entity it wakes (Awake, then OnEnable) at once; Start runs at the next frame's start.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a runtime type.</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed entity '{Name}'.");
        c.Attach(this);
        components.Add(c);
        if (world is not null && activeInHierarchy) world.Activate(c);
        return c;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this entity, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    /// <summary>The first component of a runtime type on this entity, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>True and the component if the entity has one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this entity.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this entity or a descendant, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && world is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            if (child.Entity.IsDestroyed) continue;
            var found = child.Entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this entity and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every <typeparamref name="T"/> on this entity and its descendants, depth first: a look-up made every frame then makes no list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (destroyed || (!includeInactive && world is not null && !ActiveInHierarchy)) return;
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        foreach (var child in Transform.children) child.Entity.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first <typeparamref name="T"/> on this entity or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Entity.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Removes a component at the next frame's start (its OnDisable and OnDestroy run then).</summary>
    public static void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed) return;
        var e = component.Entity;
        if (e.world is null) { component.MarkDestroyed(); e.components.Remove(component); return; }
        e.world.QueueDestroy(component);
    }

    /// <summary>Destroys an entity and its descendants. It compares equal to none at once; its components are torn down at the next frame's start.</summary>
    public static void Destroy(Entity entity) => entity?.Destroy();

    /// <summary>Destroys an entity after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(Entity entity, float delaySeconds) => entity?.Destroy(delaySeconds);

    /// <inheritdoc cref="Destroy(Entity)"/>
    public void Destroy()
    {
        if (destroyed) return;
        if (world is null) { MarkTreeDestroyed(); return; }
        world.QueueDestroy(this);
    }

    /// <inheritdoc cref="Destroy(Entity, float)"/>
    public void Destroy(float delaySeconds)
    {
        if (destroyed) return;
        if (delaySeconds <= 0 || world is null) { Destroy(); return; }
        world.DestroyLater(this, delaySeconds);
    }

    internal void MarkTreeDestroyed()
    {
        if (destroyed) return;
        MarkDestroyed();
        Transform.MarkDestroyed();
        foreach (var c in components) c.MarkDestroyed();
        foreach (var child in Transform.children) child.Entity.MarkTreeDestroyed();
    }

    /// <summary>Keeps the entity (moved to its root) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (world is null || destroyed) return;
        var root = Transform.Root.Entity;
        if (ReferenceEquals(root.scene, world.PersistentScene)) return;
        root.scene!.roots.Remove(root);
        world.PersistentScene.roots.Add(root);
        root.SetSceneRecursive(world.PersistentScene);
    }

    private void SetSceneRecursive(Scene s)
    {
        scene = s;
        foreach (var c in Transform.children) c.Entity.SetSceneRecursive(s);
    }

    internal void OnReparenting(Entity? newParent)
    {
        if (newParent is not null && newParent.world != world)
            throw new InvalidOperationException($"Cannot parent '{Name}' across worlds or between a template and a scene.");
        if (world is not null && Transform.Parent is null) scene?.roots.Remove(this);
    }

    internal void OnReparented()
    {
        if (world is null) return;
        var p = Transform.Parent;
        if (p is null)
        {
            scene ??= world.ActiveScene;
            scene.roots.Add(this);
            UpdateActiveInHierarchy(activeSelf);
        }
        else
        {
            SetSceneRecursive(p.Entity.scene!);
            UpdateActiveInHierarchy(p.Entity.activeInHierarchy && activeSelf);
        }
    }

    public override string ToString() => $"{Name} (Entity)";
}
