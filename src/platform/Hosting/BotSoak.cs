using System.Diagnostics;

namespace Threadline.Platform;

/// <summary>
/// Runs a loaded world for a number of fixed frames with an <see cref="InputBot"/> at the controls and
/// gathers a <see cref="SoakReport"/>: sim time per frame, entities, memory, every error and warning.
/// Errors thrown by components are logged, not rethrown, so one fault does not end the run.
/// </summary>
public static class BotSoak
{
    // Longer error lines are cut to their first line (a stack trace follows an exception's message).
    private const int TextLimit = 240;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds.</summary>
    public static SoakReport Run(World world, int frames, int seed, float frameTime = 1f / 30f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var bot = world.AddSystem(new InputBot(seed));
        var report = new SoakReport { Scene = world.ActiveScene.Name, Seed = seed };
        void OnLine(LogEntry e)
        {
            if (e.Level == LogLevel.Info) return;
            string text = FirstLine(e.Message);
            var into = e.Level == LogLevel.Error ? report.ErrorsByText : report.WarningsByText;
            into[text] = into.TryGetValue(text, out int n) ? n + 1 : 1;
            if (e.Level != LogLevel.Error) return;
            report.ErrorLines++;
            if (e.Message.Contains("Exception", StringComparison.Ordinal)) report.Exceptions++;
        }
        bool rethrow = world.RethrowErrors;
        world.RethrowErrors = false;
        world.Log.Written += OnLine;
        var times = new float[frames];
        var stats = world.Get<ISoakStats>();
        var clock = new Stopwatch();
        try
        {
            for (int f = 0; f < frames; f++)
            {
                clock.Restart();
                try { world.Step(frameTime); }
                catch (Exception ex)
                {
                    // A fault outside any component's callback (a scene load, the frame loop itself).
                    world.Log.Error($"frame {f}: {ex.GetType().Name}: {ex.Message}");
                }
                times[f] = (float)clock.Elapsed.TotalMilliseconds;
                stats?.Sample(world);
                if (f % 30 == 0) Measure(world, report);
                if (f == frames / 10) report.ManagedBytesEarly = SettledHeap();
                if (world.QuitRequested) break;
                report.Frames = f + 1;
            }
        }
        finally
        {
            world.Log.Written -= OnLine;
            world.RethrowErrors = rethrow;
        }
        Measure(world, report);
        report.EntitiesAtEnd = CountEntities(world);
        report.ManagedBytesLate = SettledHeap();
        report.GameSeconds = world.Time;
        Array.Sort(times, 0, report.Frames);
        report.SimMsP50 = Percentile(times, report.Frames, 0.50);
        report.SimMsP99 = Percentile(times, report.Frames, 0.99);
        report.SimMsMax = report.Frames > 0 ? times[report.Frames - 1] : 0;
        report.ActionTaps = bot.Taps;
        foreach (var (name, n) in bot.Clicks) report.ButtonClicks[name] = n;
        stats?.Fill(world, report.Game);
        return report;
    }

    private static void Measure(World world, SoakReport report)
    {
        report.EntitiesAtPeak = Math.Max(report.EntitiesAtPeak, CountEntities(world));
        report.ManagedBytesAtPeak = Math.Max(report.ManagedBytesAtPeak, GC.GetTotalMemory(false));
        using var self = Process.GetCurrentProcess();
        report.ProcessBytesAtPeak = Math.Max(report.ProcessBytesAtPeak, self.WorkingSet64);
    }

    private static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    /// <summary>Live entities of the persistent and the active scene, children included.</summary>
    public static int CountEntities(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        int n = Count(world.PersistentScene);
        if (!ReferenceEquals(world.ActiveScene, world.PersistentScene)) n += Count(world.ActiveScene);
        return n;
    }

    private static int Count(Scene scene)
    {
        int n = 0;
        var roots = scene.RootEntities;
        for (int i = 0; i < roots.Count; i++) n += Count(roots[i].Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        if (t.Entity.IsDestroyed) return 0;
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    private static double Percentile(float[] sorted, int count, double q) =>
        count == 0 ? 0 : sorted[Math.Min(count - 1, (int)Math.Floor(q * count))];

    private static string FirstLine(string message)
    {
        int nl = message.IndexOf('\n', StringComparison.Ordinal);
        var line = nl >= 0 ? message[..nl] : message;
        return line.Length > TextLimit ? line[..TextLimit] : line;
    }
}
