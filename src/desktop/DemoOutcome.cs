using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>How a host ends a run that played a scripted demo.</summary>
internal static class DemoOutcome
{
    /// <summary>
    /// Prints the script's report and gives the exit code: 1 when the script finished and failed. A run cut
    /// short by --frames before the script finished (a screenshot of a moment mid-demo) is not a failure;
    /// every script gives up, failing, within its own time limit.
    /// </summary>
    public static int Report(IDemoScript demo, int frames)
    {
        Console.WriteLine(demo.Report);
        if (!demo.IsFinished)
        {
            Console.WriteLine($"demo: stopped after {frames} frames, before its script finished");
            return 0;
        }
        return demo.Succeeded ? 0 : 1;
    }
}
