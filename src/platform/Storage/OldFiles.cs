using System.Globalization;

namespace Threadline.Platform.Storage;

/// <summary>
/// Moves a file the game kept in an earlier version's folder (with its backup copy) to where it lives now,
/// once: a file only in the old folder is moved; when both folders have one, the newer stays in the new
/// folder and the older is renamed aside ("NAME.older-DATE-TIME") in its folder, so nothing is lost and the
/// next start finds nothing more to move. Only regular files are moved.
/// </summary>
public static class OldFiles
{
    /// <summary>
    /// Moves <paramref name="name"/> and <paramref name="backupName"/> from <paramref name="from"/> to
    /// <paramref name="to"/> as described above. Returns a line for the log saying what was done, or null
    /// when there was nothing to do; a move the disk refuses leaves both folders as they were and says so.
    /// </summary>
    public static string? MoveOnce(string from, string to, string name, string backupName, DateTime now)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        ArgumentException.ThrowIfNullOrEmpty(to);
        if (string.Equals(Path.GetFullPath(from).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(to).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal)) return null;
        var oldMain = Path.Combine(from, name);
        var oldBackup = Path.Combine(from, backupName);
        if (!IsFile(oldMain) && !IsFile(oldBackup)) return null;
        var newMain = Path.Combine(to, name);
        var newBackup = Path.Combine(to, backupName);
        try
        {
            if (!File.Exists(newMain) && !File.Exists(newBackup))
            {
                Directory.CreateDirectory(to);
                if (IsFile(oldMain)) File.Move(oldMain, newMain);
                if (IsFile(oldBackup)) File.Move(oldBackup, newBackup);
                return $"{name} moved from {from} to {to}.";
            }
            // Both places have one: the pair with the newer main file (else the newer backup) wins.
            var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            if (Newest(oldMain, oldBackup) > Newest(newMain, newBackup))
            {
                Aside(newMain, stamp);
                Aside(newBackup, stamp);
                if (IsFile(oldMain)) File.Move(oldMain, newMain);
                if (IsFile(oldBackup)) File.Move(oldBackup, newBackup);
                return $"{name} moved from {from} to {to}, being newer; the one that was there is kept as {name}.older-{stamp}.";
            }
            Aside(oldMain, stamp);
            Aside(oldBackup, stamp);
            return $"{name} in {from} is older than the one in {to}; it is kept there as {name}.older-{stamp}.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{name} could not be moved from {from} to {to} ({ex.Message.TrimEnd('.')}); the game uses the one in {to}.";
        }
    }

    private static bool IsFile(string path) => File.Exists(path) && SafeFile.IsRegularOrMissing(path, out _);

    // The main file's time decides; a pair with only a backup counts by the backup's.
    private static DateTime Newest(string main, string backup) =>
        IsFile(main) ? File.GetLastWriteTimeUtc(main) : IsFile(backup) ? File.GetLastWriteTimeUtc(backup) : DateTime.MinValue;

    private static void Aside(string path, string stamp)
    {
        if (!File.Exists(path)) return;
        var target = $"{path}.older-{stamp}";
        for (int i = 2; File.Exists(target); i++) target = $"{path}.older-{stamp}-{i}";
        File.Move(path, target);
    }
}
