using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// The --headless mode's frame loop: one game frame a step on the fixed clock of the world's frame rate,
/// through the run tools when there are any. It makes nothing a frame (no delegate, no closure), so a
/// steady frame's garbage is the game's alone.
/// </summary>
internal sealed class HeadlessLoop(World world, HostOptions options, RunTools? tools)
{
    /// <summary>Game frames stepped so far.</summary>
    public int Frames { get; private set; }

    /// <summary>True once the run is over: its frame budget spent, its demo done, or a quit asked for.</summary>
    public bool Done => DemoOutcome.ShouldStop(world, options, Frames) || QuitSignals.Requested;

    /// <summary>Steps one game frame (or, while the replay theatre is on the stage, one frame of it in the game's place).</summary>
    public void Step()
    {
        double dt = 1.0 / Math.Max(1, world.TargetFrameRate);
        if (StageHost.Showing(world))
        {
            StageHost.Step(world, dt);
            return;
        }
        if (tools is null) world.Step(dt);
        else tools.Frame(dt, DemoOutcome.ShouldStop(world, options, Frames + 1));
        Frames++;
    }
}
