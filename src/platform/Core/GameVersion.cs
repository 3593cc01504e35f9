using System.Reflection;

namespace Threadline.Platform;

/// <summary>
/// The game's version (the one number in Directory.Build.props) and the commit it was built from (git's
/// short hash, "unknown" for a build made outside git), as the menu, the log and --version show them.
/// </summary>
public static class GameVersion
{
    private static readonly Assembly Self = typeof(GameVersion).Assembly;

    /// <summary>The release number, such as "0.3.0".</summary>
    public static string Number { get; } = ReadNumber();

    /// <summary>The commit's short hash, or "unknown".</summary>
    public static string Commit { get; } = ReadCommit();

    /// <summary>"0.3.0 (commit 1a2b3c4d5)": the whole story in one short line.</summary>
    public static string Full => $"{Number} (commit {Commit})";

    /// <summary>The menu corner's "v0.3.0".</summary>
    public static string Short => $"v{Number}";

    private static string ReadNumber()
    {
        var info = Self.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(info)) return Self.GetName().Version?.ToString(3) ?? "0.0.0";
        // A "+suffix" would only repeat the commit, which has its own field.
        int plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? info[..plus] : info;
    }

    private static string ReadCommit()
    {
        foreach (var a in Self.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == "ThreadlineCommit" && !string.IsNullOrWhiteSpace(a.Value)) return a.Value;
        return "unknown";
    }
}
