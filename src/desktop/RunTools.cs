using System.Globalization;
using System.Text.Json;
using Threadline.DevTools;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// The run tools of the command line, the same in the window and headless: the bot at the controls
/// (--bot), a soak report (--report), a recording of the run's input (--record), a replay that checks the
/// world's fingerprints against a recording (--replay) and fingerprints printed every N frames (--hash-every).
/// </summary>
internal sealed class RunTools
{
    private readonly World world;
    private readonly HostOptions o;
    private readonly ISoakBot? bot;
    private readonly InputRecorder? recorder;
    private readonly InputReplayer? replayer;
    private readonly SoakMeter? meter;
    private readonly InputRing? ring;

    private RunTools(World world, HostOptions o, InputRecording? replay)
    {
        this.world = world;
        this.o = o;
        if (o.Bot && replay is null) bot = o.PlayerBot ? world.AddSystem(new PlayerBot(o.Seed)) : world.AddSystem(new InputBot(o.Seed));
        if (o.Record is not null)
        {
            var rec = new InputRecording { Scene = o.Scene, Demo = o.Demo, Seed = o.Seed, Width = o.Width, Height = o.Height, Bot = o.Bot || replay?.Bot == true, HashEvery = Math.Max(1, o.HashEvery ?? 30) };
            recorder = world.AddSystem(new InputRecorder(rec, Fingerprint));
        }
        if (replay is not null) replayer = world.AddSystem(new InputReplayer(replay, Fingerprint));
        // Play always keeps its input, so the run can be watched again or saved; a replay plays a kept one.
        if (RingWanted(o))
        {
            ring = world.AddSystem(new InputRing(o.Scene, o.Seed, o.Width, o.Height, Fingerprint) { Demo = o.Demo, Bot = o.Bot });
            // The settings play started with: a replay starts from them (the save the run started from is the archive's).
            ring.StartSettings = System.Text.Encoding.UTF8.GetString(SettingsStore.Write(SettingsStore.Of(world).Current));
            world.SetService(ring);
        }
        if (o.Report is not null)
        {
            if (world.Get<ISoakStats>() is null) world.SetService<ISoakStats>(new GameSoakStats());
            meter = new SoakMeter(world, o.Frames ?? HostOptions.DefaultHeadlessFrames, o.Seed);
        }
    }

    /// <summary>
    /// True when a tool needs the window to step once per drawn frame on the fixed clock: a recording or a
    /// replay (frame for frame as headless), a report or fingerprints (of frames that match headless). The
    /// bot alone plays the window's own loop, as a player would.
    /// </summary>
    public static bool NeedsFixedClock(HostOptions o) => o.Record is not null || o.Replay is not null || o.Report is not null || o.HashEvery is not null;

    /// <summary>
    /// True when --replay opens the recording in the replay theatre: in the window, without --frames,
    /// --report, --hash-every, --record, --bot or --bench, which ask for the plain replayer's checked run.
    /// </summary>
    public static bool Views(HostOptions o) =>
        o.Replay is not null && !o.Headless && o.Frames is null && o.Report is null && o.HashEvery is null && o.Record is null && !o.Bot && o.Bench is null && o.Demo is null;

    /// <summary>True when the command line asked for any run tool.</summary>
    public static bool Wanted(HostOptions o) => o.Bot || o.Record is not null || o.Replay is not null || o.Report is not null || o.HashEvery is not null;

    /// <summary>
    /// Reads the recording of --replay and takes its scene, seed, demo, window size and frame count into the
    /// options (the command line's own --frames still cuts it short). Throws <see cref="SafeFileException"/>
    /// in one line for a file that is not a recording.
    /// </summary>
    public static HostOptions WithReplay(HostOptions o, out InputRecording? replay)
    {
        replay = null;
        if (o.Replay is null) return o;
        replay = InputRecording.Load(o.Replay);
        return o with
        {
            Scene = replay.Scene,
            Seed = replay.Seed,
            Demo = replay.Demo,
            Width = replay.Width,
            Height = replay.Height,
            Frames = o.Frames ?? replay.FrameCount,
        };
    }

    /// <summary>
    /// Checks the output files (--record, --report and, with a window, --screenshot) before the run, so a run
    /// of an hour does not end in a refusal: each must name a file, in a folder that exists and can be
    /// written, that no other file option of the run names, least of all the recording it replays.
    /// </summary>
    public static bool CanWrite(HostOptions o, out string error)
    {
        error = "";
        if (o.Replay is { } input && string.IsNullOrWhiteSpace(input)) { error = "--replay needs a file name."; return false; }
        var outputs = new List<(string Option, string Path)>();
        if (o.Record is not null) outputs.Add(("--record", o.Record));
        if (o.Report is not null) outputs.Add(("--report", o.Report));
        if (o.Screenshot is not null && !o.Headless) outputs.Add(("--screenshot", o.Screenshot));
        var named = new List<(string Option, string Path)>();
        if (o.Replay is not null) named.Add(("--replay", o.Replay));
        foreach (var (option, path) in outputs)
        {
            if (string.IsNullOrWhiteSpace(path)) { error = $"{option} needs a file name."; return false; }
            if (!SafeFile.IsRegularOrMissing(path, out error)) return false;
            var full = Path.GetFullPath(SafeFile.Resolve(path));
            var dir = Path.GetDirectoryName(full);
            if (dir is not null && !Directory.Exists(dir)) { error = $"{path}: its folder {dir} does not exist."; return false; }
            foreach (var (other, otherPath) in named)
            {
                if (Path.GetFullPath(SafeFile.Resolve(otherPath)) != full) continue;
                error = other == "--replay"
                    ? $"{option} {path} is the recording --replay reads; it would be written over. Give {option} another file."
                    : $"{option} and {other} both name {path}; give each its own file.";
                return false;
            }
            if (!Writable(full, out var why)) { error = $"{option} {path}: cannot be written ({why}); nothing was run."; return false; }
            named.Add((option, path));
        }
        return true;
    }

    private static string ProbeOf(string full) => $"{full}.{Environment.ProcessId}.probe";

    // Opens the file (or, when there is none yet, a probe beside it that goes when closed) for writing.
    private static bool Writable(string full, out string why)
    {
        why = "";
        try
        {
            if (File.Exists(full))
            {
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            else
            {
                using var probe = new FileStream(ProbeOf(full), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex is UnauthorizedAccessException ? "no permission" : ex.Message.Replace(ProbeOf(full), full, StringComparison.Ordinal).TrimEnd('.');
            return false;
        }
    }

    /// <summary>
    /// Puts the progress and settings the recorded run started from in place of the authored data and the
    /// defaults a replay otherwise starts from (a run saved from play starts from the player's own); refuses
    /// in one line naming the file a start state that cannot be read.
    /// </summary>
    public static void StartFrom(World world, InputRecording replay, string shownAs) => Threadline.Demos.TheatreWorlds.StartFrom(world, replay, shownAs);

    /// <summary>Attaches the tools the options ask for after the scene loaded; none when none are wanted.</summary>
    public static RunTools? Attach(World world, HostOptions o, InputRecording? replay) =>
        Wanted(o) || RingWanted(o) ? new RunTools(world, o, replay) : null;

    /// <summary>True when the run keeps its input in a replay ring: every run but a replay's and --no-ring's.</summary>
    public static bool RingWanted(HostOptions o) => o.Replay is null && !o.NoRing;

    /// <summary>Steps the world one game frame of <paramref name="frameTime"/> seconds, then takes the fingerprints due after it.</summary>
    public void Frame(double frameTime, bool last)
    {
        if (meter is not null) meter.Frame(frameTime); else world.Step(frameTime);
        int f = world.FrameCount - 1;
        recorder?.AfterFrame(last);
        replayer?.AfterFrame();
        ring?.AfterFrame();
        if (o.HashEvery is int every && ((f + 1) % every == 0 || last))
            Console.WriteLine(Fmt($"hash: frame {f + 1} {GameHash.Of(world)}"));
    }

    /// <summary>Writes the recording and the report and says how the run went; the exit code (0, or 1 for a failed check).</summary>
    public int Finish()
    {
        int code = 0;
        if (o.HashEvery is not null) Console.WriteLine(Fmt($"hash: end after {world.FrameCount} frames {GameHash.Of(world)}"));
        if (recorder is not null)
        {
            recorder.AfterFrame(last: true);
            recorder.Recording.Save(o.Record!);
            Console.WriteLine(Fmt($"record: {recorder.Recording.FrameCount} frames, {recorder.Recording.Frames.Count} input changes, {recorder.Recording.Hashes.Count} fingerprints written to {o.Record}"));
            long size = new FileInfo(o.Record!).Length;
            if (size > InputRecording.FileCap)
                Console.Error.WriteLine(Fmt($"threadline: the recording is {size / (1024.0 * 1024.0):0.#} MB, over the {InputRecording.FileCap / (1024 * 1024)} MB a replay reads; record a shorter run to replay it."));
        }
        if (replayer is not null)
        {
            if (replayer.FirstMismatch is { } m)
            {
                Console.WriteLine(Fmt($"replay: FAILED: the world parted from the recording after frame {m.Frame + 1} (recorded {m.Recorded:x16}, replayed {m.Replayed:x16})"));
                code = 1;
            }
            else if (replayer.HashesCompared == 0)
            {
                Console.WriteLine("replay: FAILED: no recorded fingerprint was reached, nothing was checked");
                code = 1;
            }
            else Console.WriteLine(Fmt($"replay: {replayer.FramesPlayed} frames, all {replayer.HashesCompared} fingerprints match the recording"));
            // Said plainly, for a run that parted: another build may play the same input differently.
            var rec = replayer.Recording;
            if (rec.FromAnotherBuild)
                Console.WriteLine($"replay: {o.Replay} was made by another version of the game ({InputRecording.ShortBuild(rec.Game)}; this is {InputRecording.ShortBuild(InputRecording.ThisGame)}){(code != 0 ? ", which may play the same input differently" : "")}");
        }
        if (meter is not null)
        {
            var report = meter.Finish(bot);
            report.ShaderVariants = ShaderBuild.Count;
            File.WriteAllText(o.Report!, JsonSerializer.Serialize(report, SoakReportJson.Default.SoakReport));
            Console.WriteLine(Fmt($"report: {report.Frames} frames, {report.Exceptions} exception(s), {report.ErrorLines} error line(s), entities {report.EntitiesAtEnd} at the end and {report.EntitiesAtPeak} at peak, sim {report.SimMsP50:0.000} ms p50 and {report.SimMsP99:0.000} ms p99, written to {o.Report}"));
            Console.WriteLine($"report: memory: {MemoryFootprint.Read().Describe()}; shader variants compiled {report.ShaderVariants}");
            if (report.Exceptions > 0) code = 1;
        }
        return code;
    }

    private static ulong Fingerprint(World w) => GameHash.Of(w).Value;

    private static string Fmt(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
