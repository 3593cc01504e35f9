using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Threadline.Platform.Storage;

/// <summary>
/// Reads a JSON document that carries its format's version in a top-level "version" number. A document
/// of an older version is brought up to date one step at a time (step i turns version i + 1 into i + 2);
/// a document of a newer version than this program knows, or any document that is not what the type
/// expects, is a <see cref="DamagedDataException"/> with a reason short enough for one line on screen.
/// </summary>
public static class VersionedJson
{
    /// <summary>The name of the version field.</summary>
    public const string VersionField = "version";

    /// <summary>Parses, upgrades and deserialises <paramref name="bytes"/>.</summary>
    /// <param name="bytes">The file's content.</param>
    /// <param name="current">The version this program writes (1 or more).</param>
    /// <param name="steps">Upgrade steps: <c>steps[i]</c> turns a version i + 1 document into version i + 2; there are current − 1 of them.</param>
    /// <param name="type">The source-generated type information of <typeparamref name="T"/>.</param>
    public static T Read<T>(ReadOnlySpan<byte> bytes, int current, IReadOnlyList<Func<JsonObject, JsonObject>> steps, JsonTypeInfo<T> type)
    {
        ArgumentNullException.ThrowIfNull(steps);
        ArgumentNullException.ThrowIfNull(type);
        if (current < 1) throw new ArgumentOutOfRangeException(nameof(current), current, "Versions start at 1.");
        if (steps.Count != current - 1) throw new ArgumentException($"Version {current} needs {current - 1} upgrade step(s), not {steps.Count}.", nameof(steps));
        // A byte-order mark before the text is how some editors save UTF-8; it is not damage.
        bytes = StrictJson.WithoutBom(bytes);
        if (bytes.IsEmpty) throw new DamagedDataException("the file is empty");
        if (bytes.IndexOfAnyExcept((byte)0) < 0) throw new DamagedDataException("the file holds only zero bytes");
        JsonNode? node;
        try
        {
            // Two members of one name would each be a guess at what the file means (and the node look-up
            // throws a plain argument error on them): the file is refused, naming the member and its line.
            if (StrictJson.FirstDuplicate(bytes, new JsonReaderOptions { MaxDepth = 32 }) is { } dup)
                throw new DamagedDataException($"line {dup.Line}: \"{dup.Key}\" is given twice");
            node = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 32 });
        }
        catch (JsonException ex) { throw new DamagedDataException($"not valid JSON (line {(ex.LineNumber ?? 0) + 1})", ex); }
        if (node is not JsonObject root) throw new DamagedDataException("the top level is not an object");
        int version = VersionOf(root, current);
        // A document of this version is read from its own bytes, so a value of the wrong type is named with its line.
        if (version == current && root[VersionField]!.ToJsonString() == current.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            try { return JsonSerializer.Deserialize(bytes, type) ?? throw new DamagedDataException("the document is null"); }
            catch (JsonException ex) { throw new DamagedDataException(Describe(ex), ex); }
            catch (InvalidOperationException ex) { throw new DamagedDataException(ex.Message.TrimEnd('.'), ex); }
        }
        for (int v = version; v < current; v++)
        {
            try { root = steps[v - 1](root); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                throw new DamagedDataException($"cannot bring version {v} up to date ({ex.Message.TrimEnd('.')})", ex);
            }
        }
        root[VersionField] = current;
        T? value;
        try { value = root.Deserialize(type); }
        catch (JsonException ex) { throw new DamagedDataException(Describe(ex), ex); }
        catch (InvalidOperationException ex) { throw new DamagedDataException(ex.Message.TrimEnd('.'), ex); }
        return value ?? throw new DamagedDataException("the document is null");
    }

    /// <summary>Serialises <paramref name="value"/> as indented UTF-8 JSON.</summary>
    public static byte[] Write<T>(T value, JsonTypeInfo<T> type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return JsonSerializer.SerializeToUtf8Bytes(value, type);
    }

    private static int VersionOf(JsonObject root, int current)
    {
        if (!root.TryGetPropertyValue(VersionField, out var v) || v is null) throw new DamagedDataException("it has no version number");
        if (v is not JsonValue jv || !jv.TryGetValue<int>(out int version))
        {
            // A number written as 1.0 is still version 1.
            if (v is JsonValue d && d.TryGetValue<double>(out var dv) && dv == Math.Floor(dv) && dv is >= int.MinValue and <= int.MaxValue) version = (int)dv;
            else throw new DamagedDataException("its version is not a whole number");
        }
        if (version > current) throw new DamagedDataException($"it was written by a newer version of the game (format {version}, this one reads up to {current})");
        if (version < 1) throw new DamagedDataException($"its version {version} is not one the game ever wrote");
        return version;
    }

    // "The JSON value could not be converted to System.Int32. Path: $.progress.coins | LineNumber: 4..." →
    // "line 5: progress.coins has the wrong type or is missing".
    private static string Describe(JsonException ex)
    {
        var at = ex.LineNumber is { } n ? $"line {n + 1}: " : "";
        var path = ex.Path;
        if (string.IsNullOrEmpty(path) || path == "$")
            return at + (ex.Message.Contains("missing required", StringComparison.OrdinalIgnoreCase) ? FirstSentence(ex.Message) : "a value has the wrong type");
        return $"{at}{path.TrimStart('$', '.')} has the wrong type or is missing";
    }

    private static string FirstSentence(string s)
    {
        int i = s.IndexOf(". ", StringComparison.Ordinal);
        return (i < 0 ? s : s[..i]).TrimEnd('.');
    }
}
