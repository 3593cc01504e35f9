/*
 * Takes components through Awake, OnEnable, Start, OnDisable and OnDestroy, and keeps the lists
 * that the frame loop walks for Update, LateUpdate and FixedUpdate. Activate registers a component
 * and queues its Start; DisableComponent undoes the registration. Destroying only marks and
 * queues, and ApplyPendingChanges, which Step calls before it walks the lists, does the teardown,
 * then compacts, then runs Starts. Removal in mid-walk leaves a null slot so that indexes hold,
 * whereas Compact moves components and must not run during a walk.
 */
namespace Threadline.Platform;

// Waking, enabling, disabling and tearing down components; the update lists.
public sealed partial class World
{
    private readonly SlotList updateList = new(SlotKind.Update);
    private readonly SlotList lateList = new(SlotKind.Late);
    private readonly SlotList fixedList = new(SlotKind.Fixed);
    private readonly List<Component> pendingStart = new();
    private readonly List<Entity> pendingEntityTeardown = new();
    private readonly List<Component> pendingComponentTeardown = new();
    private readonly List<(Entity Entity, double Due)> delayedDestroys = new();

    /// <summary>The number of components with a per-frame Update currently registered.</summary>
    public int UpdateCount => updateList.LiveCount;

    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.awoken)
        {
            Guard(c, static x => x.InvokeAwake());
            // Awake may itself destroy the component or hide its entity, so both are checked again
            // before anything is registered.
            if (c.IsDestroyed || !c.Entity.activeInHierarchy) return;
        }
        if (!c.Enabled || c.enabledRegistered) return;
        // Set before OnEnable runs, so a nested Activate returns early and a disable from inside
        // OnEnable finds a registration to undo.
        c.enabledRegistered = true;
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate) updateList.Add(c);
        if (info.HasLateUpdate) lateList.Add(c);
        if (info.HasFixedUpdate) fixedList.Add(c);
        // startQueued keeps a component that is disabled and enabled again before its Start from
        // entering the queue twice.
        if (!c.started && !c.startQueued) { c.startQueued = true; pendingStart.Add(c); }
        Guard(c, static x => x.InvokeOnEnable());
    }

    /// <summary>Queues Start for an enabled, registered component whose Start is due again (see <see cref="Component.StartAgain"/>).</summary>
    internal void QueueStart(Component c)
    {
        if (c.enabledRegistered && !c.started && !c.startQueued) { c.startQueued = true; pendingStart.Add(c); }
    }

    internal void Deactivate(Component c)
    {
        // The entity was hidden: routines end, timed calls go on.
        if (c.routines is not null)
            for (int i = c.routines.Count - 1; i >= 0; i--) c.routines[i].Stop();
        DisableComponent(c);
    }

    /// <summary>
    /// Returning when unregistered pairs each OnDisable with an earlier registration; clearing the
    /// flag first stops re-entry from OnDisable.
    /// </summary>
    internal void DisableComponent(Component c)
    {
        if (!c.enabledRegistered) return;
        c.enabledRegistered = false;
        updateList.Remove(c);
        lateList.Remove(c);
        fixedList.Remove(c);
        Guard(c, static x => x.InvokeOnDisable());
    }

    internal void QueueDestroy(Entity e)
    {
        e.MarkTreeDestroyed();
        pendingEntityTeardown.Add(e);
    }

    internal void QueueDestroy(Component c)
    {
        c.MarkDestroyed();
        pendingComponentTeardown.Add(c);
    }

    /// <summary>
    /// The due time is on the game clock, so a time scale of 0 holds it off: a delay of 2 asked at
    /// 10.0 falls due in the first frame whose clock reaches 12.0.
    /// </summary>
    internal void DestroyLater(Entity e, float delay) => delayedDestroys.Add((e, TimeAsDouble + delay));

    /// <summary>
    /// The one point of the frame where queued changes take effect: destroyed entities and components are
    /// torn down (OnDisable, OnDestroy, detached), the update lists are compacted and pending Start calls run.
    /// Runs at the start of every frame, and before and after a scene load.
    /// </summary>
    public void ApplyPendingChanges()
    {
        // Teardown can destroy more things; keep going until nothing is left.
        for (int guard = 0; guard < 16 && (pendingEntityTeardown.Count > 0 || pendingComponentTeardown.Count > 0); guard++)
        {
            if (pendingComponentTeardown.Count > 0)
            {
                // Copied and cleared first, because teardown callbacks may queue more; those wait
                // for the next pass, and whatever remains after 16 passes stays queued for the
                // next call.
                var comps = pendingComponentTeardown.ToArray();
                pendingComponentTeardown.Clear();
                foreach (var c in comps) TearDown(c, removeFromEntity: true);
            }
            if (pendingEntityTeardown.Count > 0)
            {
                var ents = pendingEntityTeardown.ToArray();
                pendingEntityTeardown.Clear();
                foreach (var e in ents) TearDown(e);
            }
        }
        updateList.Compact();
        lateList.Compact();
        fixedList.Compact();

        // Only the Starts queued by now run. With three queued and one of them enabling a new
        // component, the fourth entry survives RemoveRange(0, 3) and starts at the next call.
        int n = pendingStart.Count;
        for (int i = 0; i < n; i++)
        {
            var c = pendingStart[i];
            // Cleared even when Start is skipped, so that enabling the component later can queue
            // it again.
            c.startQueued = false;
            if (c.started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // Start waits until it is enabled again.
            Guard(c, static x => x.InvokeStart());
        }
        pendingStart.RemoveRange(0, n);
    }

    private void TearDown(Entity e)
    {
        var t = e.Transform;
        // Must come before the detach, which sets the parent to null and would make a child look
        // like a root.
        if (t.Parent is null) e.scene?.roots.Remove(e);
        t.DetachForTeardown();
        TearDownTree(e);
    }

    private void TearDownTree(Entity e)
    {
        // Components stay in the list here, since removing one would shift the next past the
        // index.
        for (int i = 0; i < e.components.Count; i++) TearDown(e.components[i], removeFromEntity: false);
        foreach (var child in e.Transform.children.ToArray()) TearDownTree(child.Entity);
        e.activeInHierarchy = false;
    }

    private void TearDown(Component c, bool removeFromEntity)
    {
        if (c.routines is not null)
            for (int i = c.routines.Count - 1; i >= 0; i--) c.routines[i].Stop();
        TimedCalls.Cancel(c, null);
        if (c.enabledRegistered) DisableComponent(c);
        // A component that never woke gets no OnDestroy.
        if (c.awoken) Guard(c, static x => x.InvokeOnDestroy());
        if (removeFromEntity) c.Entity.components.Remove(c);
    }

    private void RunDelayedDestroys()
    {
        // Walking backwards means RemoveAt shifts only entries already visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (e, due) = delayedDestroys[i];
            if (e.IsDestroyed) { delayedDestroys.RemoveAt(i); continue; }
            if (TimeAsDouble >= due)
            {
                delayedDestroys.RemoveAt(i);
                e.Destroy();
            }
        }
    }

    /// <summary>
    /// Reports an exception from a callback so that the remaining components still get theirs.
    /// </summary>
    internal void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { ReportError(ex, c); }
    }

    private enum SlotKind { Update, Late, Fixed }

    /// <summary>A list of components that tolerates removal while it is being walked: removed slots become null and are compacted later.</summary>
    private sealed class SlotList(SlotKind kind)
    {
        private Component?[] items = new Component?[256];
        private int count;
        private int holes;

        /// <summary>
        /// Count includes the holes: five used slots with two nulled give a LiveCount of 3.
        /// </summary>
        public int LiveCount => count - holes;
        public int Count => count;
        public Component? this[int i] => items[i];

        public void Add(Component c)
        {
            if (count == items.Length) Array.Resize(ref items, count * 2);
            SetSlot(c, count);
            // Appends even when there are holes, which keeps the order of adding and puts the
            // newcomer beyond the count a running walk took at its start.
            items[count++] = c;
        }

        public void Remove(Component c)
        {
            // The component stores its own index, so no search is needed. A negative slot means
            // absent, and must hold before the first Add, because DisableComponent calls Remove on
            // all three lists.
            int s = GetSlot(c);
            if (s < 0) return;
            items[s] = null;
            SetSlot(c, -1);
            holes++;
        }

        public void Compact()
        {
            // Slides live components down in order: A, null, C, null, E becomes A, C, E with slots
            // 0, 1, 2, and the two stale tail references are cleared.
            if (holes == 0) return;
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                var c = items[r];
                if (c is null) continue;
                items[w] = c;
                SetSlot(c, w);
                w++;
            }
            Array.Clear(items, w, count - w);
            count = w;
            holes = 0;
        }

        /// <summary>
        /// Each kind has its own slot field because one component can be in all three lists at
        /// once.
        /// </summary>
        private int GetSlot(Component c) => kind switch { SlotKind.Update => c.updateSlot, SlotKind.Late => c.lateSlot, _ => c.fixedSlot };

        private void SetSlot(Component c, int v)
        {
            switch (kind)
            {
                case SlotKind.Update: c.updateSlot = v; break;
                case SlotKind.Late: c.lateSlot = v; break;
                default: c.fixedSlot = v; break;
            }
        }
    }
}
