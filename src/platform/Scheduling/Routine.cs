using System.Collections;

namespace Threadline.Platform;

/// <summary>
/// A resumable routine owned by a component. Yield <c>null</c> to wait a frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/> or <see cref="WaitUntil"/>, another
/// <see cref="IEnumerator"/> to run it as a nested routine, or a <see cref="Routine"/> to wait for it.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double resumeAt;
    internal int lastFrame = -1;
    internal Routine? waitingFor;
    internal Func<bool>? condition;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Ends the routine where it is.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        Owner.routines?.Remove(this);
    }

    internal enum WaitKind { Frame, Scaled, Unscaled, EndOfFrame, Routine, Condition }

    /// <summary>Advances the routine to its next wait.</summary>
    internal void Advance(World world)
    {
        lastFrame = world.FrameCount;
        while (!IsDone)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Stop();
                world.ReportError(ex, Owner);
                return;
            }
            if (IsDone) return; // stopped from inside
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0) { Stop(); return; }
                continue;
            }
            switch (top.Current)
            {
                case null: wait = WaitKind.Frame; return;
                case WaitForSeconds s: wait = WaitKind.Scaled; resumeAt = world.TimeAsDouble + s.Seconds; return;
                case WaitForSecondsRealtime r: wait = WaitKind.Unscaled; resumeAt = world.UnscaledTimeAsDouble + r.Seconds; return;
                case WaitForEndOfFrame: wait = WaitKind.EndOfFrame; return;
                case WaitUntil u: wait = WaitKind.Condition; condition = u.Condition; if (condition()) continue; return;
                case Routine other: wait = WaitKind.Routine; waitingFor = other; if (other.IsDone) continue; return;
                case IEnumerator nested: stack.Push(nested); continue;
                default: wait = WaitKind.Frame; return;
            }
        }
    }
}
