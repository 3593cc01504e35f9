using System.Buffers;
using System.Reflection;

namespace Threadline.Platform;

// Animation events: calls by operation name at clip times, once per pass of each time.
public sealed partial class Animator
{
    /// <summary>How many passes of a looping clip one update may fire events for; a longer frame drops the rest.</summary>
    public const int MaxEventPassesPerUpdate = 64;

    /// <summary>Raised after each animation event has been delivered (the demo's read-out and tests watch it).</summary>
    public event Action<Animator, AnimationEvent>? EventFired;

    // Fires the events of a state's leading clip that lie in (from, to], or in [from, to] on the state's first update.
    // A blend tree fires the events of its heaviest clip only, so a walk/run blend steps once per footfall.
    private void FireEvents(StatePlayback sp, float from, float to, bool inclusive)
    {
        if (sp.State.Motion is null) return;
        clipScratch.Clear();
        sp.State.Motion.Collect(this, 1f, clipScratch);
        AnimationClip? lead = null;
        float best = -1f;
        foreach (var wc in clipScratch)
            if (wc.Weight > best) { best = wc.Weight; lead = wc.Clip; }
        clipScratch.Clear();
        if (lead is null || lead.Events.Count == 0) return;

        var events = lead.Events;
        if (!lead.IsLooping)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float n = MathF.Min(e.Time / lead.Length, 1f);
                if ((inclusive ? n >= from : n > from) && n <= to && !Dispatch(e, lead)) return;
            }
            return;
        }
        int firstPass = (int)MathF.Floor(from);
        int lastPass = (int)MathF.Floor(to);
        if (lastPass - firstPass >= MaxEventPassesPerUpdate) firstPass = lastPass - MaxEventPassesPerUpdate + 1;
        for (int k = firstPass; k <= lastPass; k++)
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                // An event at or past the clip's end fires at the end of each pass.
                float n = k + MathF.Min(e.Time / lead.Length, 1f);
                if ((inclusive ? n >= from : n > from) && n <= to && !Dispatch(e, lead)) return;
            }
    }

    // Calls the event's operation on every component of the entity that has it; false once the animator
    // is no longer live (an event may switch it off or destroy it), which stops the remaining events. Once a
    // component type has had the event, firing it again makes no garbage: the operations are kept with their
    // invokers, the components walked from a borrowed array, and the event's argument boxed once.
    private bool Dispatch(AnimationEvent e, AnimationClip clip)
    {
        var entity = Entity;
        int count = entity.Components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        int received = 0;
        try
        {
            for (int i = 0; i < count; i++) snapshot[i] = entity.Components[i];
            for (int i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (c.IsDestroyed) continue;
                foreach (var m in Entity.MessageReceivers(c.KeptType(), e.FunctionName))
                {
                    if (!TryArgument(m.Parameter, e, out var arg)) continue;
                    received++;
                    var ledger = World?.Ledger;
                    long before = ledger is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
                    try
                    {
                        if (m.Parameter is null) m.Invoker.Invoke(c);
                        else m.Invoker.Invoke(c, arg);
                    }
                    catch (Exception ex) when (World is not null)
                    {
                        World.ReportError(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex, c);
                    }
                    // The operation's bytes are its component's, not the animators'.
                    ledger?.AddWithin(c.GetType(), GC.GetAllocatedBytesForCurrentThread() - before);
                    break;
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
        if (received == 0 && FirstWarning("event", e.FunctionName))
            Warn($"AnimationEvent '{e.FunctionName}' on animation '{clip.Name}' has no receiver! Are you missing a component?");
        EventFired?.Invoke(this, e);
        return IsLive && Enabled && Entity.ActiveInHierarchy;
    }

    // The argument an operation taking a parameter of type p gets (none for no parameter); false when the event has none that fits.
    private static bool TryArgument(Type? p, AnimationEvent e, out object? arg)
    {
        arg = null;
        if (p is null) return true;
        if (p == typeof(int)) arg = e.BoxedInt;
        else if (p == typeof(float)) arg = e.BoxedFloat;
        else if (p == typeof(string)) arg = e.StringParameter;
        else if (p == typeof(AnimationEvent)) arg = e;
        else if (p == typeof(object)) arg = e.ArgumentValue;
        else return false;
        return true;
    }
}
