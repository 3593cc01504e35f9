using System.Globalization;

namespace Threadline.Platform;

/// <summary>
/// The runs a player saved: recordings in the data folder's <c>replays</c> folder, named by the date and
/// the scene (<c>2027-01-03_05-53-10_MainScence.jsonl</c>), each one readable by <c>--replay</c>.
/// </summary>
public static class SavedRuns
{
    /// <summary>The folder under the data folder that holds them.</summary>
    public const string FolderName = "replays";

    /// <summary>The end of a saved run's file name.</summary>
    public const string Extension = ".jsonl";

    /// <summary>The folder of saved runs in <paramref name="dataFolder"/>.</summary>
    public static string Folder(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>
    /// Writes what <paramref name="ring"/> kept as a recording in the replays folder of
    /// <paramref name="dataFolder"/>, named by <paramref name="now"/> and <paramref name="scene"/>; the file's
    /// path, or null when the ring holds nothing to replay yet (under a second of play).
    /// <paramref name="startSave"/> is the progress the run started from (JSON), none for the authored data.
    /// </summary>
    public static string? Save(InputRing ring, string dataFolder, string scene, DateTime now, string? startSave = null)
    {
        ArgumentNullException.ThrowIfNull(ring);
        var rec = ring.ToRecording();
        if (rec is null) return null;
        rec.StartSave = startSave;
        var folder = Folder(dataFolder);
        Directory.CreateDirectory(folder);
        // Only the scene's letters and digits reach the file name.
        var safeScene = new string([.. scene.Where(char.IsAsciiLetterOrDigit)]);
        var stem = now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + "_" + (safeScene.Length > 0 ? safeScene : "run");
        var path = Path.Combine(folder, stem + Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}{Extension}");
        rec.Save(path);
        return path;
    }

    /// <summary>The saved runs in <paramref name="dataFolder"/>, newest first (by name, which starts with the date).</summary>
    public static IReadOnlyList<string> List(string dataFolder)
    {
        var folder = Folder(dataFolder);
        if (!Directory.Exists(folder)) return [];
        return [.. Directory.EnumerateFiles(folder, "*" + Extension).OrderByDescending(Path.GetFileName, StringComparer.Ordinal)];
    }
}
