using System;
using System.Collections.Generic;

namespace Threadline.Walls;

/// <summary>One line of walls.txt: a root namespace and the folders (relative to the file) that may name it.</summary>
public sealed class WallRule
{
    public WallRule(string rootNamespace, IReadOnlyList<string> folders)
    {
        RootNamespace = rootNamespace;
        Folders = folders;
    }

    public string RootNamespace { get; }

    /// <summary>Folders with '/' separators and a trailing '/'.</summary>
    public IReadOnlyList<string> Folders { get; }

    public bool Allows(string relativePath)
    {
        foreach (var f in Folders)
            if (relativePath.StartsWith(f, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Reads "Namespace folder/ [folder/...]" lines; '#' starts a comment. A line that is not of that form is
    /// returned in <paramref name="errors"/> so that a typo cannot quietly open a wall.
    /// </summary>
    public static List<WallRule> Parse(string text, List<string> errors)
    {
        var rules = new List<WallRule>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line.Substring(0, hash);
            var parts = line.Split(new[] { ' ', '\t', '\r' }, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (parts.Length < 2 || !IsIdentifier(parts[0]))
            {
                errors.Add($"line {i + 1}: '{line.Trim()}' is not 'Namespace folder/ ...'");
                continue;
            }
            var folders = new List<string>();
            for (int k = 1; k < parts.Length; k++)
            {
                var f = parts[k].Replace('\\', '/');
                if (f.StartsWith("/", StringComparison.Ordinal) || f.Contains(".."))
                {
                    errors.Add($"line {i + 1}: '{parts[k]}' is not a folder inside the repository");
                    continue;
                }
                folders.Add(f.EndsWith("/", StringComparison.Ordinal) ? f : f + "/");
            }
            rules.Add(new WallRule(parts[0], folders));
        }
        return rules;
    }

    private static bool IsIdentifier(string s)
    {
        if (s.Length == 0 || !(char.IsLetter(s[0]) || s[0] == '_')) return false;
        foreach (var c in s)
            if (!(char.IsLetterOrDigit(c) || c == '_')) return false;
        return true;
    }
}
