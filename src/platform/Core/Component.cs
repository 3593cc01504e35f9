using System.Collections;

namespace Threadline.Platform;

/// <summary>
/// Base of every behaviour placed on an entity.
/// </summary>
/// <remarks>
/// Call order, per component:
/// <list type="number">
/// <item><c>Awake</c> once, when the component is added to an active live entity or its entity first becomes active;</item>
/// <item><c>OnEnable</c> after Awake and whenever the component or its entity becomes active and enabled again;</item>
/// <item><c>Start</c> once, at the start of the first frame in which it is active and enabled, before any physics step or Update;</item>
/// <item>each frame, in the world's order: <c>FixedUpdate</c> per physics step, <c>Update</c>, <c>LateUpdate</c>;</item>
/// <item><c>OnDisable</c> when it or its entity stops being active and enabled;</item>
/// <item><c>OnDestroy</c> when it is torn down (at the start of the frame after it was destroyed, or at a scene load).</item>
/// </list>
/// Only the per-frame methods a class overrides are called. Named messages, timed calls and animation
/// events find their target methods by name, public or not.
/// </remarks>
public abstract partial class Component : EngineObject
{
    private Entity? entity;
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledRegistered;
    internal bool startQueued;
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1;
    internal List<Routine>? routines;

    /// <summary>The entity this component is on.</summary>
    public Entity Entity => entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity.");

    /// <summary>The transform of this component's entity.</summary>
    public Transform Transform => Entity.Transform;

    /// <summary>The entity's name.</summary>
    public string Name => Entity.Name;

    /// <summary>The entity's tag.</summary>
    public string Tag => Entity.Tag;

    /// <summary>The world the component lives in (null on a template).</summary>
    public World? World => entity?.world;

    /// <summary>Whether the component takes part in updates; switching it calls OnEnable or OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            var w = entity?.world;
            if (w is null || destroyed || !entity!.activeInHierarchy) return;
            if (value) w.Activate(this); else w.DisableComponent(this);
        }
    }

    /// <summary>True while enabled on an entity that is active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && entity is not null && entity.ActiveInHierarchy;

    internal void Attach(Entity e)
    {
        if (entity is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{entity.Name}'.");
        entity = e;
    }

    internal void ResetForClone(Entity e)
    {
        entity = e;
        destroyed = false;
        awoken = started = enabledRegistered = startQueued = false;
        updateSlot = lateSlot = fixedSlot = -1;
        routines = null;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>
    /// Has Start run once more, as for a component just added: at the next frame's start, or once the
    /// component is next enabled and shown. For a component its owner takes back and reuses (a pooled car)
    /// instead of making a new one.
    /// </summary>
    protected internal void StartAgain()
    {
        started = false;
        entity?.world?.QueueStart(this);
    }

    internal void InvokeAwake() { awoken = true; Awake(); }
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() { started = true; Start(); }
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Runs once when the component first becomes live and active.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs whenever the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs once at the start of the component's first frame.</summary>
    protected virtual void Start() { }

    /// <summary>Runs once per frame.</summary>
    protected virtual void Update() { }

    /// <summary>Runs once per frame after every Update and the input events.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Runs once per physics step, before the step is simulated.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Runs when the component stops being active and enabled.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs when the component is torn down.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Called on the clone after <see cref="Entity.Instantiate(Entity)"/> copied its fields; deep-copy what must not be shared.</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>Called when the entity's layer changes (colliders follow it).</summary>
    protected internal virtual void OnEntityLayerChanged() { }

    /// <summary>Sends a named message to every component of this component's entity.</summary>
    public void SendMessage(string methodName, object? argument = null) => Entity.SendMessage(methodName, argument);

    /// <inheritdoc cref="Entity.GetComponent{T}"/>
    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    /// <inheritdoc cref="Entity.GetComponentInChildren{T}"/>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentInChildren<T>(includeInactive);

    /// <inheritdoc cref="Entity.GetComponentsInChildren{T}(bool)"/>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentsInChildren<T>(includeInactive);

    /// <inheritdoc cref="Entity.GetComponentInParent{T}"/>
    public T? GetComponentInParent<T>() where T : class => Entity.GetComponentInParent<T>();

    /// <summary>Starts a routine on this component. It runs at once to its first wait; it ends when the entity is hidden or destroyed.</summary>
    public Routine? StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var w = World;
        if (w is null || !IsLiveAndActive)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{entity?.Name}' is inactive!");
            return null;
        }
        return w.Routines.Start(this, routine);
    }

    private bool IsLiveAndActive => !destroyed && entity is not null && entity.ActiveInHierarchy;

    /// <summary>Stops one routine of this component.</summary>
    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllCoroutines()
    {
        if (routines is null) return;
        foreach (var r in routines.ToArray()) r.Stop();
    }

    /// <summary>Calls the method named <paramref name="methodName"/> on this component after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => World?.TimedCalls.Schedule(this, methodName, time, -1f);

    /// <summary>Calls the method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        World?.TimedCalls.Schedule(this, methodName, time, MathF.Max(repeatRate, 0f));

    /// <summary>Cancels every timed call of this component.</summary>
    public void CancelInvoke() => World?.TimedCalls.Cancel(this, null);

    /// <summary>Cancels the timed calls of this component to <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => World?.TimedCalls.Cancel(this, methodName);

    /// <summary>True while a timed call to <paramref name="methodName"/> is scheduled on this component.</summary>
    public bool IsInvoking(string methodName) => World?.TimedCalls.IsScheduled(this, methodName) ?? false;

    /// <summary>True while any timed call is scheduled on this component.</summary>
    public bool IsInvoking() => World?.TimedCalls.IsScheduled(this, null) ?? false;

    public override string ToString() => $"{entity?.Name} ({GetType().Name})";
}
