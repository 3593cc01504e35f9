using Threadline.Platform;
using Threadline.Platform.Storage;

namespace Threadline;

/// <summary>
/// The player's settings in settings.json (previous copy in settings.backup.json), written the same safe
/// way as the save. <see cref="Change"/> applies new settings at once (listeners of <see cref="Changed"/>
/// follow them) and writes them when the run may write. A world without a store of its own gets one that
/// keeps the defaults in memory, so everything can read <see cref="Current"/>.
/// </summary>
public sealed class SettingsStore : IPlayerPreferences
{
    public const string FileName = "settings.json";
    public const string BackupFileName = "settings.backup.json";

    private readonly Func<DateTimeOffset> clock;

    public SettingsStore(string? folder, ArchiveMode mode, Func<DateTimeOffset>? clock = null)
    {
        if (mode != ArchiveMode.Off) ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder is null ? null : Path.GetFullPath(folder);
        Mode = folder is null ? ArchiveMode.Off : mode;
        this.clock = clock ?? (() => DateTimeOffset.Now);
    }

    /// <summary>The settings of <paramref name="world"/> (defaults in memory unless the host installed a store).</summary>
    public static SettingsStore Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new SettingsStore(null, ArchiveMode.Off));
    }

    public string? Folder { get; }
    public string? FilePath => Folder is null ? null : Path.Combine(Folder, FileName);
    public string? BackupPath => Folder is null ? null : Path.Combine(Folder, BackupFileName);
    public ArchiveMode Mode { get; private set; }

    /// <summary>The settings in force (treat as read-only; change them through <see cref="Change"/>).</summary>
    public GameSettings Current { get; private set; } = new();

    /// <summary>Raised after <see cref="Change"/> with the settings now in force.</summary>
    public event Action<GameSettings>? Changed;

    /// <summary>Raised after <see cref="Changed"/>, for the game code that sees only <see cref="IPlayerPreferences"/>.</summary>
    public event Action? PreferencesChanged;

    bool IPlayerPreferences.Mute => Current.Mute;

    bool IPlayerPreferences.Vibration => Current.Vibration;

    /// <summary>The line about a damaged settings file shown at start-up, if any.</summary>
    public string? Notice { get; private set; }

    /// <summary>Writes that succeeded.</summary>
    public int Writes { get; private set; }

    /// <summary>Reads the file (a damaged one is moved aside and the backup or the defaults used). Returns the notice line, if any.</summary>
    public string? Load()
    {
        if (Mode == ArchiveMode.Off || FilePath is null) return null;
        if (Mode == ArchiveMode.ReadWrite)
        {
            AtomicFile.RemoveLeftovers(FilePath);
            AtomicFile.RemoveLeftovers(BackupPath!);
        }
        var r = GuardedLoad.Load(FilePath, BackupPath!, Read, clock().LocalDateTime);
        Current = r.Value ?? new GameSettings();
        if (r.Stuck.Count > 0)
        {
            Mode = ArchiveMode.ReadOnly;
            Notice = $"The settings could not be read ({r.Stuck[0].Reason}) nor moved aside; changes will not be kept.";
        }
        else if (r.Moved.Count > 0)
        {
            var kept = string.Join(" and ", r.Moved.Select(m => Path.GetFileName(m.NewPath)));
            Notice = r.Source == LoadSource.Backup
                ? $"The settings could not be read ({r.Moved[0].Reason}); the file was kept as {kept} and the backup was loaded."
                : $"The settings could not be read ({r.Moved[0].Reason}); kept as {kept}, the defaults are in use.";
        }
        return Notice;
    }

    /// <summary>Reads a settings file's bytes (values out of range are brought into range).</summary>
    /// <exception cref="DamagedDataException">The content cannot be used.</exception>
    public static GameSettings Read(byte[] bytes) =>
        VersionedJson.Read(bytes, GameSettings.CurrentVersion, [SettingsUpgrade.FromVersion1], SaveJsonContext.Default.GameSettings).Normalise();

    /// <summary>Serialises settings.</summary>
    public static byte[] Write(GameSettings settings) => VersionedJson.Write(settings, SaveJsonContext.Default.GameSettings);

    /// <summary>Puts <paramref name="settings"/> (a copy, brought into range) in force and writes them when the run may. False when the write failed.</summary>
    public bool Change(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Current = settings.Clone().Normalise();
        Changed?.Invoke(Current);
        PreferencesChanged?.Invoke();
        if (Mode != ArchiveMode.ReadWrite) return true;
        try
        {
            AtomicFile.Write(FilePath!, Write(Current), BackupPath);
            Writes++;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings could not be saved to {FilePath} ({ex.Message.TrimEnd('.')}).");
            return false;
        }
    }

    /// <summary>Changes the settings through an edit of a copy of the current ones.</summary>
    public bool Change(Action<GameSettings> edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        var copy = Current.Clone();
        edit(copy);
        return Change(copy);
    }
}
