using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Threadline.Platform.Analytics;

/// <summary>
/// The analytics service, run inside the game: after initialisation with an application key and a channel,
/// custom events (a name, a value and a parameter map) are appended as JSON lines to events.jsonl in
/// <see cref="Directory"/>. The file is capped at <see cref="MaxFileBytes"/>; when full it rotates to
/// events.1.jsonl, events.2.jsonl... keeping <see cref="KeptFiles"/> old files. The application key is
/// never written out: lines carry only a short hash of it. Events sent before initialisation wait (up to
/// <see cref="MaxPendingEvents"/>) and are written once it is done.
/// </summary>
public sealed class AnalyticsClient
{
    /// <summary>The file events are appended to.</summary>
    public const string FileName = "events.jsonl";

    /// <summary>The most events kept while waiting for initialisation.</summary>
    public const int MaxPendingEvents = 256;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly List<Func<byte[]>> pending = new();
    private readonly Func<DateTimeOffset> now;
    private string? keyTag;
    private string? channel;
    private string? custom;
    private bool reportedWriteFailure, reportedOverflow, reportedOversized;

    /// <summary>A client writing to <paramref name="directory"/> (created when the first line is written).</summary>
    public AnalyticsClient(string directory, long maxFileBytes = 1 << 20, int keptFiles = 2, Func<DateTimeOffset>? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        if (maxFileBytes < 256) throw new ArgumentOutOfRangeException(nameof(maxFileBytes), maxFileBytes, "The file cap is at least 256 bytes.");
        if (keptFiles is < 0 or > 20) throw new ArgumentOutOfRangeException(nameof(keptFiles), keptFiles, "Keep 0..20 old files.");
        Directory = directory;
        MaxFileBytes = maxFileBytes;
        KeptFiles = keptFiles;
        now = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>The client of <paramref name="world"/>, writing to <see cref="DefaultDirectory"/> unless a test set its own.</summary>
    public static AnalyticsClient Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new AnalyticsClient(DefaultDirectory()));
    }

    /// <summary>The user's data folder for the game: the local application data folder (XDG data home on Linux) + "Threadline".</summary>
    public static string DefaultDirectory()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? string.Empty;
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.GetTempPath();
        return Path.Combine(baseDir, "Threadline");
    }

    /// <summary>The folder the events file lives in.</summary>
    public string Directory { get; }

    /// <summary>The events file.</summary>
    public string FilePath => Path.Combine(Directory, FileName);

    /// <summary>The size a file may reach before it rotates.</summary>
    public long MaxFileBytes { get; }

    /// <summary>Old files kept after rotation.</summary>
    public int KeptFiles { get; }

    /// <summary>True once initialised with a well-formed key.</summary>
    public bool IsInitialised => keyTag is not null;

    /// <summary>The short hash that stands for the application key in every line, once initialised.</summary>
    public string? KeyTag => keyTag;

    /// <summary>Events written since the client was made.</summary>
    public int LinesWritten { get; private set; }

    /// <summary>True when <paramref name="key"/> is 32 upper-case hexadecimal characters.</summary>
    public static bool IsWellFormedKey(string? key)
    {
        if (key is null || key.Length != 32) return false;
        foreach (char c in key) if (c is not (>= '0' and <= '9' or >= 'A' and <= 'F')) return false;
        return true;
    }

    /// <summary>The first 8 hexadecimal digits of the key's SHA-256: enough to tell keys apart, useless to recover one.</summary>
    public static string HashKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..8];
    }

    /// <summary>
    /// Starts the service for an application key and channel. A malformed key is refused with one log line
    /// (which does not show the key) and nothing is recorded. A second call with a good key starts a new session.
    /// </summary>
    public bool Initialize(string? appKey, string channel, string? customValue)
    {
        if (!IsWellFormedKey(appKey))
        {
            Log.Error("Analytics: the application key is not 32 upper-case hexadecimal characters; events are not recorded");
            return false;
        }
        keyTag = HashKey(appKey!);
        this.channel = channel ?? string.Empty;
        custom = customValue;
        // Starting writes nothing by itself; the first event creates the file.
        foreach (var make in pending) Append(make());
        pending.Clear();
        return true;
    }

    /// <summary>Records a custom event with a value and a parameter map (strings, numbers, booleans; anything else as its text).</summary>
    public void OnEvent(string eventName, double value, IReadOnlyDictionary<string, object?>? parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        var at = now();
        var items = parameters?.ToArray();
        byte[] Make() => Line(at, w =>
        {
            w.WriteString("kind", "event");
            w.WriteString("event", eventName);
            if (double.IsFinite(value)) w.WriteNumber("value", value); else w.WriteNull("value");
            w.WriteStartObject("params");
            if (items is not null)
                foreach (var kv in items) WriteValue(w, kv.Key, kv.Value);
            w.WriteEndObject();
        });
        if (IsInitialised) { Append(Make()); return; }
        if (pending.Count < MaxPendingEvents) { pending.Add(Make); return; }
        if (!reportedOverflow)
        {
            reportedOverflow = true;
            Log.Warning($"Analytics: not initialised; events past the first {MaxPendingEvents} are dropped");
        }
    }

    private byte[] Line(DateTimeOffset at, Action<Utf8JsonWriter> body)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", at.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            // Made when written, so events that waited for initialisation carry its key hash and channel.
            w.WriteString("app", keyTag ?? "?");
            w.WriteString("channel", channel ?? "?");
            if (custom is not null) w.WriteString("custom", custom);
            body(w);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? v)
    {
        switch (v)
        {
            case null: w.WriteNull(key); break;
            case string s: w.WriteString(key, s); break;
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
            case decimal m: w.WriteNumber(key, m); break;
            case IFormattable f: w.WriteString(key, f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteString(key, v.ToString()); break;
        }
    }

    private void Append(byte[] line)
    {
        if (line.Length > MaxFileBytes)
        {
            if (!reportedOversized)
            {
                reportedOversized = true;
                Log.Warning($"Analytics: an event of {line.Length} bytes is over the file cap of {MaxFileBytes} bytes and was dropped");
            }
            return;
        }
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var path = FilePath;
            // Only a regular file is appended to: opening a named pipe to write waits for a reader, and the game with it.
            if (!SafeFile.IsRegularOrMissing(path, out var notRegular)) throw new IOException(notRegular);
            long size = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (size + line.Length > MaxFileBytes) Rotate();
            using (var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
                fs.Write(line);
            LinesWritten++;
            reportedWriteFailure = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures; the game goes on without its events.
            if (reportedWriteFailure) return;
            reportedWriteFailure = true;
            Log.Warning($"Analytics: could not write {FileName}: {ex.Message}");
        }
    }

    private void Rotate()
    {
        string Old(int n) => Path.Combine(Directory, $"events.{n}.jsonl");
        if (KeptFiles == 0) { File.Delete(FilePath); return; }
        for (int n = 1; n <= KeptFiles; n++)
            if (!SafeFile.IsRegularOrMissing(Old(n), out var notRegular)) throw new IOException(notRegular);
        File.Delete(Old(KeptFiles));
        for (int n = KeptFiles - 1; n >= 1; n--)
            if (File.Exists(Old(n))) File.Move(Old(n), Old(n + 1));
        File.Move(FilePath, Old(1));
    }
}
