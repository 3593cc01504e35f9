using System.Text.RegularExpressions;

namespace Threadline.Platform;

/// <summary>
/// Reads a gamepad mapping file in SDL's community format (one pad a line:
/// <c>GUID,name,a:b0,b:b1,...,platform:Linux,</c>; '#' starts a comment) and keeps only the lines that are
/// well formed, so nothing else in the file reaches the window library's parser.
/// </summary>
public static partial class GamepadMappings
{
    /// <summary>The longest line kept (real mappings are well under 400 characters).</summary>
    public const int MaxLineLength = 1024;

    /// <summary>The most lines kept.</summary>
    public const int MaxLines = 4096;

    private static readonly HashSet<string> targets = new(StringComparer.Ordinal)
    {
        "a", "b", "x", "y", "back", "guide", "start", "leftstick", "rightstick", "leftshoulder", "rightshoulder",
        "dpup", "dpdown", "dpleft", "dpright", "leftx", "lefty", "rightx", "righty", "lefttrigger", "righttrigger",
        "misc1", "paddle1", "paddle2", "paddle3", "paddle4", "touchpad",
    };

    private static readonly HashSet<string> platforms = new(StringComparer.Ordinal) { "Windows", "Mac OS X", "Linux", "Android", "iOS" };

    [GeneratedRegex("^[0-9a-fA-F]{32}$")]
    private static partial Regex Guid();

    // A button (b3), an axis with an optional half and inversion (a2, +a2, -a5~) or a hat's direction (h0.4).
    [GeneratedRegex(@"^([+-]?a\d{1,2}~?|b\d{1,3}|h\d\.(1|2|4|8))$")]
    private static partial Regex Source();

    /// <summary>The well-formed mapping lines of <paramref name="text"/>, in order, without comments or blank lines.</summary>
    public static List<string> Parse(string? text)
    {
        var kept = new List<string>();
        if (string.IsNullOrEmpty(text)) return kept;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (IsMapping(line)) kept.Add(line);
            if (kept.Count >= MaxLines) break;
        }
        return kept;
    }

    /// <summary>True for one well-formed mapping line: a 32-digit GUID, a printable name, then target:source fields and at most one known platform.</summary>
    public static bool IsMapping(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Length > MaxLineLength) return false;
        foreach (char c in line) if (c < ' ' || c > '~') return false;
        var fields = line.Split(',');
        if (fields.Length < 3 || !Guid().IsMatch(fields[0]) || fields[1].Trim().Length == 0) return false;
        int mapped = 0;
        bool platform = false;
        for (int i = 2; i < fields.Length; i++)
        {
            var f = fields[i];
            if (f.Length == 0 && i == fields.Length - 1) continue; // the trailing comma
            int colon = f.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0) return false;
            string target = f[..colon], source = f[(colon + 1)..];
            if (target == "platform")
            {
                if (platform || !platforms.Contains(source)) return false;
                platform = true;
                continue;
            }
            // An output axis may take half of its range: +leftx, -lefty.
            var t = target.TrimStart('+', '-');
            if (!targets.Contains(t) || !Source().IsMatch(source)) return false;
            mapped++;
        }
        return mapped > 0;
    }
}
