namespace Threadline.Platform.Storage;

/// <summary>
/// The user's folders the game writes to, as the runtime names them: the save in the local application data
/// folder (XDG data home on Linux, %LOCALAPPDATA% on Windows), the settings in the config folder and the log
/// in the state folder where the system has them (XDG config and state homes on Linux; the data folder
/// elsewhere), screenshots in the pictures folder; each + "Threadline".
/// </summary>
public static class UserFolders
{
    /// <summary>The folder name under the user's data and pictures folders.</summary>
    public const string AppName = "Threadline";

    /// <summary>The game's data folder, where the save goes (nothing is created).</summary>
    public static string Data() => Path.Combine(Runtime(Environment.SpecialFolder.LocalApplicationData, ".local/share"), AppName);

    /// <summary>The folder the settings go to: the config folder on Linux (XDG config home), else the data folder.</summary>
    public static string Config() =>
        HasXdgFolders ? Path.Combine(Runtime(Environment.SpecialFolder.ApplicationData, ".config"), AppName) : Data();

    /// <summary>The folder the log goes to: the state folder on Linux (XDG state home, which the runtime does not name), else the data folder.</summary>
    public static string State() => HasXdgFolders ? State(Environment.GetEnvironmentVariable, Home()) : Data();

    /// <summary>
    /// Where earlier versions kept the save and the settings: the XDG data home worked out by hand, which on
    /// Windows was %USERPROFILE%\.local\share\Threadline. Only <see cref="OldFiles"/> looks there.
    /// </summary>
    public static string FormerData() => Data(Environment.GetEnvironmentVariable, Home());

    /// <summary>The state folder from the given environment: XDG_STATE_HOME if absolute, else ~/.local/state.</summary>
    public static string State(Func<string, string?> env, string home) => Xdg(env, "XDG_STATE_HOME", home, ".local", "state");

    /// <summary>The config folder from the given environment: XDG_CONFIG_HOME if absolute, else ~/.config.</summary>
    public static string Config(Func<string, string?> env, string home) => Xdg(env, "XDG_CONFIG_HOME", home, ".config");

    // Linux and the other Unix desktops have the XDG config and state folders; Windows and macOS keep
    // everything of the game in its one local data folder.
    private static bool HasXdgFolders => !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();

    private static string Runtime(Environment.SpecialFolder folder, string underHome)
    {
        var dir = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(dir) ? Path.Combine(Home(), underHome) : dir;
    }

    private static string Xdg(Func<string, string?> env, string name, string home, params string[] fallback)
    {
        ArgumentNullException.ThrowIfNull(env);
        var xdg = env(name);
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine([home, .. fallback]);
        return Path.Combine(baseDir, AppName);
    }

    /// <summary>The data folder from the given environment; a relative XDG_DATA_HOME is ignored, as the XDG rules say.</summary>
    public static string Data(Func<string, string?> env, string home)
    {
        ArgumentNullException.ThrowIfNull(env);
        var xdg = env("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, AppName);
    }

    /// <summary>The folder screenshots go to (nothing is created): the XDG pictures folder on Linux, the runtime's Pictures folder elsewhere.</summary>
    /// <remarks>On Linux the rule below is the runtime's plus $XDG_PICTURES_DIR, and it will not read a pipe in user-dirs.dirs' place.</remarks>
    public static string Pictures() =>
        HasXdgFolders ? Pictures(Environment.GetEnvironmentVariable, Home()) : Path.Combine(Runtime(Environment.SpecialFolder.MyPictures, "Pictures"), AppName);

    /// <summary>The pictures folder from the given environment.</summary>
    public static string Pictures(Func<string, string?> env, string home)
    {
        ArgumentNullException.ThrowIfNull(env);
        var xdg = env("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg)) xdg = FromUserDirs(env, home);
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, "Pictures");
        return Path.Combine(baseDir, AppName);
    }

    // user-dirs.dirs holds lines such as XDG_PICTURES_DIR="$HOME/Pictures".
    private static string? FromUserDirs(Func<string, string?> env, string home)
    {
        var config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        var file = Path.Combine(config, "user-dirs.dirs");
        try
        {
            // Only a regular file: a pipe in its place would block the read.
            if (!File.Exists(file) || !SafeFile.IsRegularOrMissing(file, out _)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                return value.Replace("$HOME", home, StringComparison.Ordinal);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    private static string Home()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
