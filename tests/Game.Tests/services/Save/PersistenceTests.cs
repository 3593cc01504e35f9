/*
 * Checks which files a run may read and write in each way the game can start: alone, beside
 * another copy, fresh, as a demo, or with a data folder that cannot be made. SaveRig plays
 * ordinary runs, while two tests call Persistence.Install on a host of their own to reach
 * read-only mode. That call comes before the GameManager is created, because the manager loads its
 * progress through the installed store. Untouched files are proved by comparing bytes or folder
 * names from before and after.
 */
namespace Threadline.Tests.services.Save;

public sealed class PersistenceTests : IDisposable
{
    private readonly SaveRig rig = new();

    public void Dispose() => rig.Dispose();

    private void SaveWithCoins(int coins)
    {
        rig.Start();
        rig.Data.playerInfo.playerCoin = coins;
        rig.Quit();
    }

    [Fact]
    public void A_second_copy_running_at_the_same_time_reads_the_save_but_never_writes_it_and_says_so()
    {
        SaveWithCoins(900);
        // This first copy is left running, so it still holds the folder when the second one
        // installs itself.
        rig.Start();
        var before = File.ReadAllBytes(rig.SavePath);

        // The second copy: its own world, the same folder.
        ManagerVars.ResetForTests();
        using var other = new HeadlessHost();
        using var held = Persistence.Install(other.World, rig.Folder, fresh: false, demo: false);
        // Null means that this copy did not get hold of the folder; it may still read, as the 900
        // coins below show.
        Assert.Null(held);
        var gm = new Entity("GameManager").AddComponent<GameManager>();
        Assert.Equal(900, gm.manager.playerInfo.playerCoin);
        Assert.Equal(ArchiveMode.ReadOnly, ArchiveStore.Of(other.World)!.Mode);
        Assert.Equal(Persistence.SecondCopyNotice, Assert.Single(Notices.Of(other.World).All).Text);
        // Progress and settings are both changed, so each store has something it would write if it
        // were allowed to.
        gm.CoinChange(100);
        SettingsStore.Of(other.World).Change(s => s.MasterVolume = 0.1f);
        other.Step(3);
        // Flush answers false when it may not write, so a caller can tell that the change was not
        // kept.
        Assert.False(ArchiveStore.Of(other.World)!.Flush());
        Assert.Equal(before, File.ReadAllBytes(rig.SavePath));
        Assert.False(File.Exists(rig.SettingsPath));
    }

    [Fact]
    public void Fresh_starts_from_the_authored_data_and_leaves_the_save_alone()
    {
        SaveWithCoins(900);
        var before = File.ReadAllBytes(rig.SavePath);
        var names = rig.Names();
        rig.Start(fresh: true);
        Assert.Equal(800, rig.Data.playerInfo.playerCoin);
        // A change, an explicit save and a quit follow one another, so no usual occasion for
        // writing is left untried.
        rig.Manager.CoinChange(5);
        rig.Manager.SetArchive();
        rig.Quit();
        Assert.Equal(before, File.ReadAllBytes(rig.SavePath));
        // Comparing the names also catches a stray backup, lock or temporary file that the save's
        // own bytes would not reveal.
        Assert.Equal(names, rig.Names());
    }

    // Regression: a demo's saved run went into the player's own replays folder, and the menu's Replays list
    // of any later run read it: a recording that opened the list then parted when replayed on a machine
    // with other saved runs (the release check parted at frame 1650).
    [Fact]
    public void A_demo_keeps_its_saved_runs_apart_from_the_players_and_a_game_keeps_them_in_the_data_folder()
    {
        rig.Start(demo: true);
        var demoRuns = ArchiveStore.Of(rig.Host!.World)!.SavedRunsFolder;
        // Full paths are compared, so a relative spelling cannot hide that one folder lies inside
        // the other.
        Assert.False(Path.GetFullPath(demoRuns).StartsWith(Path.GetFullPath(rig.Folder), StringComparison.Ordinal), demoRuns);
        rig.Quit();
        rig.Start();
        Assert.Equal(Path.GetFullPath(rig.Folder), ArchiveStore.Of(rig.Host!.World)!.SavedRunsFolder);
        rig.Quit();
    }

    [Fact]
    public void A_demo_uses_the_default_settings_and_the_authored_data_and_touches_no_file()
    {
        SaveWithCoins(900);
        // The stored settings differ from the defaults in both checked values, so reading the file
        // by mistake would show.
        File.WriteAllBytes(rig.SettingsPath, SettingsStore.Write(new GameSettings { InvertY = true, MasterVolume = 0.2f }));
        var names = rig.Names();
        rig.Start(demo: true);
        Assert.Equal(800, rig.Data.playerInfo.playerCoin);
        var s = SettingsStore.Of(rig.Host!.World).Current;
        Assert.False(s.InvertY);
        Assert.Equal(1f, s.MasterVolume);
        rig.Manager.CoinChange(5);
        rig.Quit();
        Assert.Equal(names, rig.Names());
        // A demo takes no lock, so it does not keep a game from using the folder.
        Assert.Null(rig.Lock);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_the_game_playing_without_saving_and_says_so()
    {
        // An ordinary file stands where a parent folder is needed, so creating a directory below
        // it must fail.
        var blocker = Path.Combine(rig.Folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        ManagerVars.ResetForTests();
        using var host = new HeadlessHost();
        var held = Persistence.Install(host.World, Path.Combine(blocker, "Threadline"), fresh: false, demo: false);
        Assert.Null(held);
        var gm = new Entity("GameManager").AddComponent<GameManager>();
        Assert.Equal(800, gm.manager.playerInfo.playerCoin);
        // The mode is the same as a second copy's, but with no save to read the game starts on the
        // authored 800 coins.
        Assert.Equal(ArchiveMode.ReadOnly, ArchiveStore.Of(host.World)!.Mode);
        var line = Assert.Single(Notices.Of(host.World).All).Text;
        Assert.StartsWith("The data folder", line, StringComparison.Ordinal);
        Assert.Contains("nothing will be saved", line, StringComparison.Ordinal);
        gm.CoinChange(5);
        host.Step();
        Assert.False(ArchiveStore.Of(host.World)!.Flush());
    }
}
