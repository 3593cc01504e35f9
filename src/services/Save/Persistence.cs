using Threadline.Platform;
using Threadline.Platform.Storage;

namespace Threadline;

/// <summary>
/// Sets a world up to keep the player's progress and settings in a data folder: takes the folder's
/// instance lock (a second copy of the game runs without writing, and says so), reads the settings, and
/// installs the <see cref="ArchiveStore"/> that <c>GameManager.GetArchive</c> loads through.
/// </summary>
public static class Persistence
{
    /// <summary>The line a second running copy shows.</summary>
    public const string SecondCopyNotice = "Another copy of Threadline is running: this one will not save your progress or settings.";

    /// <summary>
    /// Installs the stores in <paramref name="world"/>. <paramref name="fresh"/> starts from the authored
    /// data and leaves the save alone (settings are still read); <paramref name="demo"/> also uses the
    /// default settings, so a scripted run plays the same everywhere. The settings live in
    /// <paramref name="settingsFolder"/> (the save's folder when null); a save or settings file still in
    /// <paramref name="formerFolder"/>, where an earlier version kept them, is moved over once when the run may write.
    /// Returns the lock to hold for the run (or null).
    /// </summary>
    public static InstanceLock? Install(World world, string folder, bool fresh, bool demo, string? settingsFolder = null, string? formerFolder = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (demo)
        {
            world.AddSystem(new ArchiveStore(folder, ArchiveMode.Off) { RunsFolder = Path.Combine(Path.GetTempPath(), $"threadline-runs-{Guid.NewGuid():N}") });
            var defaults = new SettingsStore(null, ArchiveMode.Off);
            world.SetService(defaults);
            SettingsLink.Attach(world, defaults);
            return null;
        }
        InstanceLock? held = null;
        string? problem = null;
        if (!fresh)
        {
            try
            {
                held = InstanceLock.TryAcquire(folder);
                if (held is null) problem = SecondCopyNotice;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = $"The data folder {folder} cannot be written ({ex.Message.TrimEnd('.')}); nothing will be saved.";
            }
        }
        var mode = held is not null ? ArchiveMode.ReadWrite : ArchiveMode.ReadOnly;
        settingsFolder ??= folder;
        if (held is not null && formerFolder is not null)
        {
            var now = DateTime.Now;
            foreach (var line in new[]
            {
                OldFiles.MoveOnce(formerFolder, folder, ArchiveStore.SaveFileName, ArchiveStore.BackupFileName, now),
                OldFiles.MoveOnce(formerFolder, settingsFolder, SettingsStore.FileName, SettingsStore.BackupFileName, now),
            })
                if (line is not null) world.Log.Info(line);
        }
        var settings = new SettingsStore(settingsFolder, mode);
        world.SetService(settings);
        var settingsNotice = settings.Load();
        world.AddSystem(new ArchiveStore(folder, fresh ? ArchiveMode.Off : mode));
        var notices = Notices.Of(world);
        if (problem is not null) notices.Post(problem);
        if (settingsNotice is not null) notices.Post(settingsNotice);
        SettingsLink.Attach(world, settings);
        if (fresh) world.Log.Info("--fresh: the progress starts from the authored data and the save is left as it is.");
        return held;
    }
}
