using System.Diagnostics;
using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>
/// Watches a long run frame by frame and fills a <see cref="SoakReport"/>: sim time per frame, entities,
/// memory, and every error and warning line by text. The host calls <see cref="Frame(double)"/> around each
/// frame and <see cref="Finish"/> at the end. While it watches, errors thrown by components are logged,
/// not rethrown, so one fault does not end the run.
/// </summary>
public sealed class SoakMeter : IDisposable
{
    // Longer error lines are cut to their first line (a stack trace follows an exception's message).
    private const int TextLimit = 240;

    private readonly World world;
    private readonly bool rethrow;
    private readonly int expectedFrames;
    private readonly List<float> times;
    private readonly ISoakStats? stats;
    private readonly Stopwatch clock = new();
    private bool finished;

    /// <summary>Starts watching <paramref name="world"/> for a run of about <paramref name="expectedFrames"/> frames.</summary>
    public SoakMeter(World world, int expectedFrames, int seed)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.expectedFrames = Math.Max(1, expectedFrames);
        times = new List<float>(Math.Min(this.expectedFrames, 1 << 20));
        Report = new SoakReport { Scene = world.ActiveScene.Name, Seed = seed };
        stats = world.Get<ISoakStats>();
        rethrow = world.RethrowErrors;
        world.RethrowErrors = false;
        world.Log.Written += OnLine;
    }

    /// <summary>The report so far.</summary>
    public SoakReport Report { get; }

    /// <summary>Runs one frame through <paramref name="step"/>, timing it and looking at the world after it.</summary>
    public void Frame(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        int f = Report.Frames;
        clock.Restart();
        try { step(); }
        catch (Exception ex) { Fault(f, ex); }
        After(f);
    }

    /// <summary>Steps the world one frame of <paramref name="frameTime"/> seconds, timing it and looking at the world after it (no delegate made per frame).</summary>
    public void Frame(double frameTime)
    {
        int f = Report.Frames;
        clock.Restart();
        try { world.Step(frameTime); }
        catch (Exception ex) { Fault(f, ex); }
        After(f);
    }

    // A fault outside any component's callback (a scene load, the frame loop itself).
    private void Fault(int f, Exception ex) => world.Log.Error($"frame {f}: {ex.GetType().Name}: {ex.Message}");

    private void After(int f)
    {
        times.Add((float)clock.Elapsed.TotalMilliseconds);
        stats?.Sample(world);
        if (f % 30 == 0) Measure();
        if (f == expectedFrames / 10) Report.ManagedBytesEarly = SettledHeap();
        Report.Frames = f + 1;
    }

    /// <summary>Ends the watch: final figures, the percentiles and the game's own figures.</summary>
    public SoakReport Finish(ISoakBot? bot = null)
    {
        if (finished) return Report;
        finished = true;
        Dispose();
        Measure();
        Report.Scene = world.ActiveScene.Name;
        Report.EntitiesAtEnd = CountEntities(world);
        Report.ManagedBytesLate = SettledHeap();
        var memory = MemoryFootprint.Read();
        Report.PrivateDirtyBytes = memory.PrivateDirtyBytes;
        Report.AnonymousBytes = memory.AnonymousBytes;
        Report.ProportionalBytes = memory.ProportionalBytes;
        Report.PeakResidentBytes = memory.PeakResidentBytes;
        Report.GameSeconds = world.TimeAsDouble;
        times.Sort();
        Report.SimMsP50 = Percentile(0.50);
        Report.SimMsP99 = Percentile(0.99);
        Report.SimMsMax = times.Count > 0 ? times[^1] : 0;
        if (bot is not null)
        {
            Report.ActionTaps = bot.Taps;
            Report.BotLongestAwaySeconds = Math.Round(bot.LongestAway, 1);
            foreach (var (name, n) in bot.Clicks) Report.ButtonClicks[name] = n;
        }
        stats?.Fill(world, Report.Game);
        return Report;
    }

    /// <summary>Stops listening to the log and puts the world's error handling back.</summary>
    public void Dispose()
    {
        world.Log.Written -= OnLine;
        world.RethrowErrors = rethrow;
    }

    private void OnLine(LogEntry e)
    {
        // Only warnings and errors are the report's business: Info and Debug lines are the game talking.
        if (e.Level < LogLevel.Warning) return;
        string text = FirstLine(e.Message);
        var into = e.Level == LogLevel.Error ? Report.ErrorsByText : Report.WarningsByText;
        into[text] = into.TryGetValue(text, out int n) ? n + 1 : 1;
        if (e.Level != LogLevel.Error) return;
        Report.ErrorLines++;
        if (e.Message.Contains("Exception", StringComparison.Ordinal)) Report.Exceptions++;
    }

    private void Measure()
    {
        Report.EntitiesAtPeak = Math.Max(Report.EntitiesAtPeak, CountEntities(world));
        Report.ManagedBytesAtPeak = Math.Max(Report.ManagedBytesAtPeak, GC.GetTotalMemory(false));
        using var self = Process.GetCurrentProcess();
        Report.ProcessBytesAtPeak = Math.Max(Report.ProcessBytesAtPeak, self.WorkingSet64);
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

    private double Percentile(double q) => times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)Math.Floor(q * times.Count))];

    private static string FirstLine(string message)
    {
        int nl = message.IndexOf('\n', StringComparison.Ordinal);
        var line = nl >= 0 ? message[..nl] : message;
        return line.Length > TextLimit ? line[..TextLimit] : line;
    }
}
