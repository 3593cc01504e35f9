/*
 * Plants a settings file in the data folder, runs the game twice with the config and state folders
 * pointed elsewhere, and then checks where each file lies. All checks of the folders come after
 * both runs, so they cover the move itself and the later start that finds nothing left to move.
 */
namespace Threadline.Desktop.Tests;

/// <summary>The save in the data folder, the settings in the config folder, the log in the state folder, as a real run places them.</summary>
public sealed class UserFolderTests : IDisposable
{
    private readonly HostProcess host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Settings_left_in_the_data_folder_move_to_the_config_folder_once_and_the_log_goes_to_the_state_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        var config = Path.Combine(host.Root, "config");
        var state = Path.Combine(host.Root, "state");
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config, ["XDG_STATE_HOME"] = state };
        const string mine = "{\n  \"version\": 1,\n  \"mute\": true\n}\n";
        File.WriteAllText(Path.Combine(host.UserData, SettingsStore.FileName), mine);

        // The second run starts with the settings already in the config folder; it too must exit
        // with 0 and print no error lines.
        for (int run = 0; run < 2; run++)
        {
            var r = host.Run(["--headless", "--frames", "20"], env: env);
            Assert.True(r.Exit == 0, r.ToString());
            Assert.Empty(r.ErrLines);
        }
        Assert.Equal(mine, File.ReadAllText(Path.Combine(config, "Threadline", SettingsStore.FileName)));
        Assert.False(File.Exists(Path.Combine(host.UserData, SettingsStore.FileName)));
        Assert.True(File.Exists(Path.Combine(host.UserData, ArchiveStore.SaveFileName)));
        Assert.False(File.Exists(Path.Combine(host.UserData, "log.txt")));
        var log = File.ReadAllText(Path.Combine(state, "Threadline", "log.txt"));
        // Read after both runs, so the line about the move has to outlast the second start.
        Assert.Contains("settings.json moved from", log, StringComparison.Ordinal);
    }
}
