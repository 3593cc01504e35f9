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

    /// <summary>What a saved run's list entry says of it: when it was saved, its scene and its length.</summary>
    public readonly record struct Entry(string Path, DateTime? Saved, string Scene, int Frames, bool Readable);

    /// <summary>The first line of a recording read at most: a header with the save and the settings in it.</summary>
    private const int HeaderCap = 1024 * 1024;

    /// <summary>
    /// Reads the list entry of the saved run at <paramref name="path"/> from its header alone (the file
    /// itself may be tens of megabytes); an entry marked not readable for a file that is no recording.
    /// </summary>
    public static Entry Describe(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var saved = SavedAt(System.IO.Path.GetFileName(path));
        try
        {
            if (!SafeFile.IsRegularOrMissing(path, out _) || !File.Exists(path)) return new Entry(path, saved, "", 0, false);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var line = new List<byte>();
            int b;
            while ((b = stream.ReadByte()) >= 0 && b != '\n')
            {
                if (line.Count == HeaderCap) return new Entry(path, saved, "", 0, false);
                line.Add((byte)b);
            }
            using var doc = System.Text.Json.JsonDocument.Parse(line.ToArray());
            var o = doc.RootElement;
            if (o.ValueKind != System.Text.Json.JsonValueKind.Object || !o.TryGetProperty("threadlineRecording", out _)) return new Entry(path, saved, "", 0, false);
            string scene = o.TryGetProperty("scene", out var s) && s.ValueKind == System.Text.Json.JsonValueKind.String ? s.GetString() ?? "" : "";
            int frames = o.TryGetProperty("frames", out var f) && f.TryGetInt32(out int n) && n >= 0 ? n : 0;
            return new Entry(path, saved, scene, frames, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return new Entry(path, saved, "", 0, false);
        }
    }

    // The date and time a saved run's name starts with ("2027-01-03_05-53-10_..."), or null for another name.
    private static DateTime? SavedAt(string name) =>
        name.Length >= 19 && DateTime.TryParseExact(name[..19], "yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when) ? when : null;
}
