using Threadline.Platform.Storage;

namespace Threadline.Tests.services.Save;

/// <summary>
/// Runs of the game against a data folder of the test's own: each <see cref="Start"/> is a new process as
/// far as the game can tell (the data asset read afresh, a new world, the folder's lock taken, the save
/// read by the first game manager); <see cref="Quit"/> writes what is pending and lets go, as quitting does.
/// </summary>
internal sealed class SaveRig : IDisposable
{
    public SaveRig()
    {
        Folder = Path.Combine(Path.GetTempPath(), "threadline-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }
    public string SavePath => Path.Combine(Folder, ArchiveStore.SaveFileName);
    public string BackupPath => Path.Combine(Folder, ArchiveStore.BackupFileName);
    public string SettingsPath => Path.Combine(Folder, SettingsStore.FileName);

    public HeadlessHost? Host { get; private set; }
    public InstanceLock? Lock { get; private set; }
    public GameManager Manager { get; private set; } = null!;

    public ArchiveStore Store => ArchiveStore.Of(Host!.World)!;
    public ManagerVars Data => Manager.manager;
    public Notices Notices => Threadline.Platform.Notices.Of(Host!.World);

    /// <summary>Starts a run with the given switches; the game manager reads the save as it is created.</summary>
    public SaveRig Start(bool fresh = false, bool demo = false)
    {
        Quit();
        ManagerVars.ResetForTests();
        Host = new HeadlessHost();
        Lock = Persistence.Install(Host.World, Folder, fresh, demo);
        Manager = new Entity("GameManager").AddComponent<GameManager>();
        Host.Step();
        return this;
    }

    /// <summary>Ends the run as closing the window does: pending changes written, the lock let go.</summary>
    public void Quit()
    {
        if (Host is null) return;
        Store.Flush();
        Host.Dispose();
        Lock?.Dispose();
        Host = null;
        Lock = null;
    }

    /// <summary>The entries of the data folder, sorted.</summary>
    public string[] Names() => Directory.EnumerateFileSystemEntries(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public SaveDocument ReadSave() => ProgressCodec.Read(File.ReadAllBytes(SavePath));

    public void Dispose()
    {
        Quit();
        ManagerVars.ResetForTests();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
