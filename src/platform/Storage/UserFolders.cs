namespace Threadline.Platform.Storage;

/// <summary>
/// The user's folders the game writes to: its data folder ($XDG_DATA_HOME/Threadline, else
/// ~/.local/share/Threadline) and its pictures folder ($XDG_PICTURES_DIR/Threadline, else the pictures
/// folder named in ~/.config/user-dirs.dirs, else ~/Pictures/Threadline).
/// </summary>
public static class UserFolders
{
    /// <summary>The folder name under the user's data and pictures folders.</summary>
    public const string AppName = "Threadline";

    /// <summary>The game's data folder for this environment (nothing is created).</summary>
    public static string Data() => Data(Environment.GetEnvironmentVariable, Home());

    /// <summary>The data folder from the given environment; a relative XDG_DATA_HOME is ignored, as the XDG rules say.</summary>
    public static string Data(Func<string, string?> env, string home)
    {
        ArgumentNullException.ThrowIfNull(env);
        var xdg = env("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, AppName);
    }

    /// <summary>The folder screenshots go to (nothing is created).</summary>
    public static string Pictures() => Pictures(Environment.GetEnvironmentVariable, Home());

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
