/*
 * Keeps started routines in one list and resumes those whose wait is over. Start advances a new
 * routine at once; after that Run(false) handles waits on a frame, a clock, another routine or a
 * condition, and Run(true) those on the end of the frame. Finished routines stay listed, and are
 * skipped, until Run(true) drops them.
 */
using System.Collections;

namespace Threadline.Platform;

/// <summary>Resumes the world's routines once per frame, and those waiting for the end of the frame after drawing.</summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = new();

    internal RoutineRunner(World world) { this.world = world; }

    /// <summary>The number of routines still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in running) if (!r.IsDone) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        (owner.routines ??= new List<Routine>()).Add(r);
        running.Add(r);
        r.Advance(world);
        return r;
    }

    internal void Run(bool endOfFrame)
    {
        int frame = world.FrameCount;
        // A resumed routine may start others, which append to the list. The count taken here
        // leaves those for a later pass, and indexing tolerates the growth where foreach would
        // throw.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            if (endOfFrame)
            {
                if (r.wait == Routine.WaitKind.EndOfFrame) r.Advance(world);
                continue;
            }
            if (r.lastFrame == frame) continue; // already advanced this frame
            bool ready = r.wait switch
            {
                Routine.WaitKind.Frame => true,
                Routine.WaitKind.Scaled => world.TimeAsDouble + 1e-6 >= r.resumeAt,
                Routine.WaitKind.Unscaled => world.UnscaledTimeAsDouble + 1e-6 >= r.resumeAt,
                Routine.WaitKind.Routine => r.waitingFor!.IsDone,
                Routine.WaitKind.Condition => r.condition!(),
                _ => false,
            };
            if (ready) r.Advance(world);
        }
        // Removal waits until the loop is over, so no index shifts under it.
        if (endOfFrame) running.RemoveAll(static r => r.IsDone);
    }
}
