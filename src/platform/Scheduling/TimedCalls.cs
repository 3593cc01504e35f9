/*
 * Schedule turns a method name into a bound delegate and queues it in a waiting list. Run, driven
 * by the world's game clock, moves that list into the active one, fires what is due and then drops
 * cancelled entries. Cancel only sets a flag on entries, so callbacks may schedule or cancel while
 * Run is walking the active list.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Threadline.Platform;

/// <summary>
/// Calls by operation name after a delay of game time, once or repeating. They keep running while
/// their entity is hidden or their component disabled, and end when the component is destroyed.
/// A time scale of 0 freezes them.
/// </summary>
public sealed class TimedCalls
{
    private readonly World world;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> added = new();

    internal TimedCalls(World world) { this.world = world; }

    /// <summary>The number of scheduled calls.</summary>
    public int Count => entries.Count + added.Count;

    internal void Schedule(Component owner, string methodName, float delay, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = Find(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        // Binding here keeps reflection out of Run. A negative delay counts as 0.
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        added.Add(new Entry(owner, methodName, action, world.TimeAsDouble + Math.Max(delay, 0f), repeatRate));
    }

    /// <summary>
    /// A null name matches all of the owner's calls.
    /// </summary>
    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var list in new[] { entries, added })
            foreach (var e in list)
                if (ReferenceEquals(e.Owner, owner) && (methodName is null || e.Method == methodName)) e.Cancelled = true;
    }

    internal bool IsScheduled(Component owner, string? methodName)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (methodName is null || e.Method == methodName)) return true;
        foreach (var e in added)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (methodName is null || e.Method == methodName)) return true;
        return false;
    }

    internal void Run()
    {
        // Merging only here means a call scheduled by a callback waits for the next Run, even with
        // delay 0.
        if (added.Count > 0) { entries.AddRange(added); added.Clear(); }
        double now = world.TimeAsDouble;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            // The small tolerance keeps rounding in the summed times from pushing a call to a
            // later frame.
            if (now + 1e-6 < e.Due) continue;
            // A negative rate means a one-time call, flagged before it runs so that IsScheduled is
            // already false inside it. With Due 1.0, rate 0.5 and now 2.2, three successive runs
            // fire it and leave Due at 2.5.
            if (e.Repeat >= 0)
            {
                // A repeating call fires at most once per frame and catches up on later frames.
                e.Due += Math.Max(e.Repeat, 1e-4f);
            }
            else e.Cancelled = true;
            try { e.Call(); }
            catch (Exception ex) { world.ReportError(ex, e.Owner); }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    private static MethodInfo? Find([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type t, string name)
    {
        // Reflection does not return a base class's private methods from a derived type, so each
        // level is searched by itself, most derived first.
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
        {
            var m = x.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    private sealed class Entry(Component owner, string method, Action call, double due, float repeat)
    {
        public Component Owner { get; } = owner;
        public string Method { get; } = method;
        public Action Call { get; } = call;
        public double Due { get; set; } = due;
        public float Repeat { get; } = repeat;
        public bool Cancelled { get; set; }
    }
}
