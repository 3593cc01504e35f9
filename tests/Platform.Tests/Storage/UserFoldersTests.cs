/*
 * Checks how UserFolders turns an environment lookup and a home path into the folders for data,
 * settings, state and pictures. Most tests pass a dictionary as the environment and a made-up
 * home, so the machine's own variables play no part. The pictures test needs a real folder as its
 * home, because one of its cases reads a file there. The last test runs the overloads without
 * arguments against the process's real environment.
 */
using Threadline.Platform.Storage;

namespace Threadline.Platform.Tests.Storage;

public sealed class UserFoldersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so this folder is
    /// made even for the cases that only use the literal "/h".
    /// </summary>
    private readonly TempFolder home = new("home");

    public void Dispose() => home.Dispose();

    [Theory]
    [InlineData(null, "/h/.local/share/Threadline")]
    [InlineData("", "/h/.local/share/Threadline")]
    [InlineData("/data", "/data/Threadline")]
    [InlineData("relative/dir", "/h/.local/share/Threadline")] // a relative XDG_DATA_HOME is not valid and is ignored
    public void The_data_folder_follows_xdg_data_home_else_the_home_folder(string? xdg, string expected)
    {
        // GetValueOrDefault gives null for a key holding null and for a missing key alike, so the
        // null case stands for an unset variable.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, UserFolders.Data(k => env.GetValueOrDefault(k), "/h"));
    }

    [Fact]
    public void Pictures_go_to_xdg_pictures_dir_else_the_user_dirs_file_else_home_pictures()
    {
        var h = home.Path;
        var none = new Dictionary<string, string?>();
        Assert.Equal(Path.Combine(h, "Pictures", "Threadline"), UserFolders.Pictures(k => none.GetValueOrDefault(k), h));

        // The order of the three checks matters: the first needs a home without this file, and the
        // file is still there for the third, which so shows that the variable wins over "Bilder".
        Directory.CreateDirectory(Path.Combine(h, ".config"));
        File.WriteAllText(Path.Combine(h, ".config", "user-dirs.dirs"), "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        Assert.Equal(Path.Combine(h, "Bilder", "Threadline"), UserFolders.Pictures(k => none.GetValueOrDefault(k), h));

        var env = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = "/shots" };
        Assert.Equal("/shots/Threadline", UserFolders.Pictures(k => env.GetValueOrDefault(k), h));
    }

    [Theory]
    [InlineData("XDG_CONFIG_HOME", null, "/h/.config/Threadline")]
    [InlineData("XDG_CONFIG_HOME", "/cfg", "/cfg/Threadline")]
    [InlineData("XDG_CONFIG_HOME", "cfg", "/h/.config/Threadline")]
    [InlineData("XDG_STATE_HOME", null, "/h/.local/state/Threadline")]
    [InlineData("XDG_STATE_HOME", "/st", "/st/Threadline")]
    [InlineData("XDG_STATE_HOME", "st", "/h/.local/state/Threadline")]
    public void Settings_and_the_log_follow_the_xdg_config_and_state_homes(string name, string? value, string expected)
    {
        var env = new Dictionary<string, string?> { [name] = value };
        var got = name == "XDG_CONFIG_HOME" ? UserFolders.Config(k => env.GetValueOrDefault(k), "/h") : UserFolders.State(k => env.GetValueOrDefault(k), "/h");
        Assert.Equal(expected, got);
    }

    [Fact]
    public void On_linux_the_runtime_gives_the_same_folders_as_the_xdg_rules()
    {
        // Elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var home = Environment.GetEnvironmentVariable("HOME")!;
        Assert.Equal(UserFolders.Data(Environment.GetEnvironmentVariable, home), UserFolders.Data());
        Assert.Equal(UserFolders.Config(Environment.GetEnvironmentVariable, home), UserFolders.Config());
        Assert.Equal(UserFolders.State(Environment.GetEnvironmentVariable, home), UserFolders.State());
        Assert.Equal(UserFolders.Data(), UserFolders.FormerData());
    }
}
