namespace Threadline.Platform.Storage;

/// <summary>Where a <see cref="GuardedLoad"/> found its value.</summary>
public enum LoadSource
{
    /// <summary>Neither the file nor its backup could be used; the caller starts from its defaults.</summary>
    None,
    /// <summary>The file itself.</summary>
    File,
    /// <summary>The backup, because the file was missing or damaged.</summary>
    Backup,
}

/// <summary>A damaged file that was moved aside, and why it could not be used.</summary>
public readonly record struct MovedAside(string OriginalPath, string NewPath, string Reason);

/// <summary>What a guarded load found.</summary>
public sealed class LoadResult<T> where T : class
{
    /// <summary>The value read, or null when <see cref="Source"/> is <see cref="LoadSource.None"/>.</summary>
    public T? Value { get; init; }

    public LoadSource Source { get; init; }

    /// <summary>Damaged files moved aside during the load, the file first.</summary>
    public IReadOnlyList<MovedAside> Moved { get; init; } = [];

    /// <summary>Damaged files that could not be moved aside (they must then not be written over).</summary>
    public IReadOnlyList<(string Path, string Reason)> Stuck { get; init; } = [];

    /// <summary>True when the file was there but missing and its backup served.</summary>
    public bool FileWasMissing { get; init; }

    /// <summary>True when the file and its backup were both absent: a first run.</summary>
    public bool NothingThere => Source == LoadSource.None && Moved.Count == 0 && Stuck.Count == 0;
}

/// <summary>
/// Loads a file kept with a backup by <see cref="AtomicFile"/>. A damaged file (empty, zero-filled, cut
/// short, malformed, of a newer version, a folder in its place...) is moved aside, never overwritten, and
/// the backup is tried; a missing file also falls back on the backup; when neither serves the caller starts
/// from its defaults.
/// </summary>
public static class GuardedLoad
{
    /// <summary>Files larger than this are taken as damaged without being read.</summary>
    public const long MaxBytes = 4 << 20;

    /// <summary>Loads <paramref name="path"/> (else <paramref name="backupPath"/>) through <paramref name="parse"/>, which throws <see cref="DamagedDataException"/> for content it cannot take.</summary>
    public static LoadResult<T> Load<T>(string path, string backupPath, Func<byte[], T> parse, DateTime now) where T : class =>
        Load(path, backupPath, parse, now, AtomicFile.MoveAside);

    /// <summary>As <see cref="Load{T}(string, string, Func{byte[], T}, DateTime)"/> with the way damaged files are moved aside given (tests make it fail).</summary>
    internal static LoadResult<T> Load<T>(string path, string backupPath, Func<byte[], T> parse, DateTime now, Func<string, DateTime, string> moveAside) where T : class
    {
        ArgumentNullException.ThrowIfNull(parse);
        var moved = new List<MovedAside>();
        var stuck = new List<(string, string)>();
        var main = TryOne(path, parse, now, moveAside, moved, stuck, out bool mainMissing);
        if (main is not null) return new LoadResult<T> { Value = main, Source = LoadSource.File };
        var backup = TryOne(backupPath, parse, now, moveAside, moved, stuck, out bool backupMissing);
        if (backup is not null) return new LoadResult<T> { Value = backup, Source = LoadSource.Backup, Moved = moved, Stuck = stuck, FileWasMissing = mainMissing };
        _ = backupMissing;
        return new LoadResult<T> { Source = LoadSource.None, Moved = moved, Stuck = stuck };
    }

    private static T? TryOne<T>(string path, Func<byte[], T> parse, DateTime now, Func<string, DateTime, string> moveAside, List<MovedAside> moved, List<(string, string)> stuck, out bool missing) where T : class
    {
        missing = false;
        string reason;
        try
        {
            if (Directory.Exists(path)) reason = "a folder stands in its place";
            else if (!File.Exists(path)) { missing = true; return null; }
            else
            {
                var info = new FileInfo(SafeFile.Resolve(path));
                if (info.Length > MaxBytes) reason = $"it is too large ({info.Length} bytes)";
                // A pipe or a device measures 0 bytes and would block the read, or never end it.
                else if (!SafeFile.IsRegularOrMissing(path, out _)) reason = "it is not a regular file (a pipe or a device stands in its place)";
                else return parse(File.ReadAllBytes(path));
            }
        }
        catch (DamagedDataException ex) { reason = $"{Path.GetFileName(path)}: {ex.Message}"; }
        catch (IOException ex) { reason = $"it cannot be read ({ex.Message.TrimEnd('.')})"; }
        catch (UnauthorizedAccessException) { reason = "it cannot be read (no permission)"; }
        // Whatever else a reader throws on what a file holds is a fault of the reader, but the file is the
        // player's: it is kept aside like any damaged one rather than let the game write over it.
        catch (Exception ex) when (ex is not (OutOfMemoryException or StackOverflowException or ThreadInterruptedException))
        {
            reason = $"{Path.GetFileName(path)}: it could not be read ({ex.GetType().Name}: {FirstLine(ex.Message)})";
            Log.Debug($"{path}: {ex}");
        }
        try { moved.Add(new MovedAside(path, moveAside(path, now), reason)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { stuck.Add((path, reason)); }
        return null;
    }

    private static string FirstLine(string s)
    {
        int i = s.IndexOfAny(['\r', '\n']);
        return (i < 0 ? s : s[..i]).TrimEnd('.');
    }
}
