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
    // is no longer live (an event may switch it off or destroy it), which stops the remaining events.
    private bool Dispatch(AnimationEvent e, AnimationClip clip)
    {
        var comps = Entity.Components.ToArray();
        int received = 0;
        foreach (var c in comps)
        {
            if (c.IsDestroyed) continue;
            foreach (var m in Entity.MessageTargets(c.GetType(), e.FunctionName))
            {
                if (!TryArguments(m, e, out var args)) continue;
                received++;
                try { m.Invoke(c, args); }
                catch (TargetInvocationException tie) when (tie.InnerException is not null && World is not null)
                {
                    World.ReportError(tie.InnerException, c);
                }
                break;
            }
        }
        if (received == 0)
            WarnOnce("event:" + e.FunctionName, $"AnimationEvent '{e.FunctionName}' on animation '{clip.Name}' has no receiver! Are you missing a component?");
        EventFired?.Invoke(this, e);
        return IsLive && Enabled && Entity.ActiveInHierarchy;
    }

    private static bool TryArguments(MethodInfo m, AnimationEvent e, out object?[]? args)
    {
        var ps = m.GetParameters();
        args = null;
        if (ps.Length == 0) return true;
        var p = ps[0].ParameterType;
        if (p == typeof(int)) args = [e.IntParameter];
        else if (p == typeof(float)) args = [e.FloatParameter];
        else if (p == typeof(string)) args = [e.StringParameter];
        else if (p == typeof(AnimationEvent)) args = [e];
        else if (p == typeof(object)) args = [e.ArgumentValue];
        else return false;
        return true;
    }
}
