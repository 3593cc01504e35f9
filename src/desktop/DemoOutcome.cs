using System.Globalization;
using Threadline.DevTools;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>When a host stops a run, and how it ends a run that played a scripted demo.</summary>
internal static class DemoOutcome
{
    /// <summary>Seconds past a script's own time limit after which the host stops a script that has not stopped itself.</summary>
    public const double Slack = 5;

    /// <summary>
    /// True once the run should stop after <paramref name="frames"/> frames: the demo has finished, the game asked to quit, the frame
    /// budget of --frames is spent, a demo has overrun its limit, or (headless, with neither a demo nor
    /// --frames) <see cref="HostOptions.DefaultHeadlessFrames"/> have run.
    /// </summary>
    public static bool ShouldStop(World world, HostOptions o, int frames)
    {
        var demo = world.Get<IDemoScript>();
        if (demo is { IsFinished: true } || world.QuitRequested) return true;
        if (o.Frames is int budget) return frames >= budget;
        if (demo is not null) return world.UnscaledTimeAsDouble > demo.TimeLimit + Slack;
        return o.Headless && frames >= HostOptions.DefaultHeadlessFrames;
    }

    /// <summary>
    /// Prints the script's report and its last line, and gives the exit code: 0 when it succeeded, or when
    /// --frames cut it short (a screenshot of a moment mid-demo) before any check failed; 1 when it failed,
    /// or stopped unfinished for any other reason (its limit, the window closed).
    /// </summary>
    public static int Report(World world, HostOptions o)
    {
        var demo = world.Get<IDemoScript>();
        if (demo is null) return 0;
        int frames = world.FrameCount;
        double t = world.UnscaledTimeAsDouble;
        Console.WriteLine(demo.Report);
        if (demo.IsFinished)
        {
            Console.WriteLine(demo.Succeeded
                ? Fmt($"demo: finished after {frames} frames, {t:0.0} s")
                : Fmt($"demo: FAILED at step '{demo.Step}' after {frames} frames, {t:0.0} s"));
            return demo.Succeeded ? 0 : 1;
        }
        if (o.Frames is int budget && frames >= budget)
        {
            // Cut short is not a failure, but a check that has already failed is.
            bool failedAlready = demo is DemoReport { HasFailed: true };
            Console.WriteLine(Fmt($"demo: cut short by --frames after {frames} frames, at step '{demo.Step}', {(failedAlready ? "after a failed check" : "before its script finished")}"));
            return failedAlready ? 1 : 0;
        }
        Console.WriteLine(Fmt($"demo: did not finish: stopped at step '{demo.Step}' after {frames} frames, {t:0.0} s (its limit is {demo.TimeLimit:0.#} s)"));
        return 1;
    }

    private static string Fmt(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
