using Threadline.Platform;
using Threadline.Platform.Storage;

namespace Threadline;

/// <summary>
/// Keeps the player's progress in save.json in the data folder, with the previous save in
/// save.backup.json. <see cref="Load"/> reads it into the game data once per run (a damaged save is moved
/// aside and the backup or the authored data used, with one line to the player); from then on every frame
/// compares the lasting data with what was last written and writes it when it changed, atomically
/// (<see cref="AtomicFile"/>). <see cref="Flush"/> writes at once (quit, <c>GameManager.SetArchive</c>).
/// </summary>
public sealed class ArchiveStore : FrameSystem, IProgressArchive
{
    public const string SaveFileName = "save.json";
    public const string BackupFileName = "save.backup.json";

    /// <summary>Seconds of real time between retries after a write failed.</summary>
    public const float RetrySeconds = 5f;

    private readonly Func<DateTimeOffset> clock;
    private ulong lastWritten;
    private float retryAt = float.NegativeInfinity;
    private bool failureShown;

    /// <summary>A store for <paramref name="folder"/>; with <see cref="ArchiveMode.ReadWrite"/> the caller holds the folder's <see cref="InstanceLock"/>.</summary>
    public ArchiveStore(string folder, ArchiveMode mode, Func<DateTimeOffset>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        Mode = mode;
        this.clock = clock ?? (() => DateTimeOffset.Now);
    }

    /// <summary>The store of <paramref name="world"/>, or null when the run keeps nothing.</summary>
    public static ArchiveStore? Of(World? world) => world?.Get<ArchiveStore>();

    public override FramePhase Phase => FramePhase.EndFrame;

    /// <summary>After every other end-of-frame system, so the frame's changes are all in.</summary>
    public override int Order => 1000;

    public string Folder { get; }

    /// <summary>
    /// The folder whose "replays" holds the saved runs: the data folder, except in a demo or tool run
    /// (<see cref="Persistence.Install"/>), which keeps its runs apart. A run listed from the player's own
    /// folder would make the menu's Replays list, and so the world, depend on what else lies on the disk:
    /// a recording replayed elsewhere parted from it the moment the list opened.
    /// </summary>
    public string RunsFolder { get; init; } = null!;

    /// <summary>Where saved runs go and are listed from: <see cref="RunsFolder"/>, or the data folder.</summary>
    public string SavedRunsFolder => RunsFolder ?? Folder;
    public string SavePath => Path.Combine(Folder, SaveFileName);
    public string BackupPath => Path.Combine(Folder, BackupFileName);

    public ArchiveMode Mode { get; private set; }

    /// <summary>The game data the store loaded into and keeps; null before <see cref="Load"/>.</summary>
    public ManagerVars? Bound { get; private set; }

    /// <summary>The generation of the last save read or written (0 before the first).</summary>
    public long Generation { get; private set; }

    /// <summary>Saves written by this store.</summary>
    public int Writes { get; private set; }

    /// <summary>What the load found, once it ran with the store on.</summary>
    public LoadResult<SaveDocument>? LastLoad { get; private set; }

    /// <summary>
    /// With nothing read or written (a replay), the progress the run starts from in place of the authored
    /// data: the save the recorded run started from.
    /// </summary>
    public SaveDocument? Given { get; set; }

    /// <summary>The progress the run started from as a recording keeps it (JSON), or null when it started from the authored data.</summary>
    public string? StartSave => (LastLoad?.Value ?? Given) is { } doc ? System.Text.Encoding.UTF8.GetString(ProgressCodec.Write(doc)) : null;

    /// <summary>The line the player was shown about the save at start-up, if any.</summary>
    public string? Notice { get; private set; }

    /// <summary>
    /// Reads the save into <paramref name="data"/> and keeps it from then on. Only the first call of a run
    /// for a given data object reads; later ones (every scene's game manager, the sign-in panel) do nothing.
    /// </summary>
    public void Load(ManagerVars data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (ReferenceEquals(Bound, data)) return;
        Bound = data;
        if (Mode == ArchiveMode.Off && Given is { } given)
        {
            ProgressCodec.Apply(given, data);
            Generation = given.Generation;
        }
        else if (Mode != ArchiveMode.Off)
        {
            if (Mode == ArchiveMode.ReadWrite)
            {
                AtomicFile.RemoveLeftovers(SavePath);
                AtomicFile.RemoveLeftovers(BackupPath);
            }
            var result = GuardedLoad.Load(SavePath, BackupPath, ProgressCodec.Read, clock().LocalDateTime);
            LastLoad = result;
            if (result.Value is { } doc)
            {
                ProgressCodec.Apply(doc, data);
                Generation = doc.Generation;
            }
            if (result.Stuck.Count > 0) Mode = ArchiveMode.ReadOnly;
            Notice = Describe(result);
            if (Notice is not null) Say(Notice, LogLevel.Warning);
        }
        lastWritten = ProgressFingerprint.Of(data);
    }

    /// <summary>Writes the save now if the lasting data changed since the last write. False when nothing could be written.</summary>
    public bool Flush()
    {
        if (Bound is null || Mode != ArchiveMode.ReadWrite) return false;
        var fp = ProgressFingerprint.Of(Bound);
        if (fp == lastWritten) return true;
        return Write(fp);
    }

    public override void Run()
    {
        if (Bound is null || Mode != ArchiveMode.ReadWrite) return;
        if (World is not null && World.UnscaledTime < retryAt) return;
        var fp = ProgressFingerprint.Of(Bound);
        if (fp != lastWritten) Write(fp);
    }

    private bool Write(ulong fp)
    {
        var doc = ProgressCodec.Capture(Bound!, Generation + 1, clock());
        try
        {
            AtomicFile.Write(SavePath, ProgressCodec.Write(doc), BackupPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            retryAt = (World?.UnscaledTime ?? 0) + RetrySeconds;
            if (!failureShown)
            {
                failureShown = true;
                Say($"The progress could not be saved to {SavePath} ({ex.Message.TrimEnd('.')}); the last good save is kept as it was, and the game keeps trying.", LogLevel.Error);
            }
            return false;
        }
        Generation = doc.Generation;
        lastWritten = fp;
        Writes++;
        if (failureShown)
        {
            failureShown = false;
            Say("The progress is being saved again.", LogLevel.Info);
        }
        return true;
    }

    private void Say(string line, LogLevel level)
    {
        if (World is not null) Notices.Of(World).Post(line, level);
        else if (level == LogLevel.Error) Log.Error(line);
        else if (level == LogLevel.Warning) Log.Warning(line);
        else Log.Info(line);
    }

    // One line for the player about what the load had to do, or null when all was well.
    private string? Describe(LoadResult<SaveDocument> r)
    {
        if (r.Stuck.Count > 0)
            return $"The save could not be read ({r.Stuck[0].Reason}) nor moved aside; this run will not write over it.";
        if (r.Moved.Count == 0)
            return r.Source == LoadSource.Backup && r.FileWasMissing ? "The save was missing; its backup was loaded." : null;
        var first = r.Moved[0];
        if (r.Moved.Count == 1 && first.OriginalPath == BackupPath)
            return $"The save was missing and its backup could not be read ({first.Reason}); it was kept as {Path.GetFileName(first.NewPath)} and the game starts afresh.";
        var kept = string.Join(" and ", r.Moved.Select(m => Path.GetFileName(m.NewPath)));
        if (r.Source == LoadSource.Backup)
            return $"The save could not be read ({first.Reason}); it was kept as {kept} and the backup was loaded.";
        return r.Moved.Count > 1
            ? $"The save and its backup could not be read ({first.Reason}); they were kept as {kept} and the game starts afresh."
            : $"The save could not be read ({first.Reason}); it was kept as {kept} and the game starts afresh.";
    }
}
