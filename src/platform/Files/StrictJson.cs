using System.Text;
using System.Text.Json;

namespace Threadline.Platform;

/// <summary>A name given twice in one object of a JSON file: where the file says it the second time.</summary>
/// <param name="Key">The name's full path, such as "playerInfo.leve" or "skins[2].name".</param>
/// <param name="Line">The line of the second one, counted from 1.</param>
public readonly record struct DuplicateName(string Key, int Line);

/// <summary>
/// What every reader of a JSON file from outside the program shares. The runtime's parser keeps the last of
/// two same-named members (or throws a plain argument error when one is looked up), and it takes a byte-order
/// mark for a stray character; a file edited by hand may have either, and neither may be read as anything
/// but what it is.
/// </summary>
public static class StrictJson
{
    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The bytes without a leading UTF-8 byte-order mark.</summary>
    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> utf8) => utf8.StartsWith(Bom) ? utf8[3..] : utf8;

    /// <summary>The text without a leading byte-order mark.</summary>
    public static string WithoutBom(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>
    /// The first name given twice in one object, or null when there is none. Throws the parser's own
    /// <see cref="JsonException"/> (with its line) when the document is not valid JSON under <paramref name="options"/>.
    /// </summary>
    public static DuplicateName? FirstDuplicate(ReadOnlySpan<byte> utf8, JsonReaderOptions options = default)
    {
        utf8 = WithoutBom(utf8);
        var reader = new Utf8JsonReader(utf8, options);
        // One frame per open object or list: the names seen so far (objects) or the next index (lists).
        var frames = new List<Frame>();
        string? pendingName = null;
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                case JsonTokenType.StartArray:
                    frames.Add(new Frame(PathOfValue(frames, pendingName), reader.TokenType == JsonTokenType.StartObject ? new HashSet<string>(StringComparer.Ordinal) : null));
                    pendingName = null;
                    break;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    frames.RemoveAt(frames.Count - 1);
                    AfterValue(frames);
                    break;
                case JsonTokenType.PropertyName:
                    var name = reader.GetString()!;
                    var top = frames[^1];
                    if (!top.Names!.Add(name)) return new DuplicateName(Join(top.Path, name), LineAt(utf8, reader.TokenStartIndex));
                    pendingName = name;
                    break;
                case JsonTokenType.Comment:
                    break;
                default:
                    pendingName = null;
                    AfterValue(frames);
                    break;
            }
        }
        return null;
    }

    /// <summary>The same for text.</summary>
    public static DuplicateName? FirstDuplicate(string text, JsonReaderOptions options = default)
    {
        ArgumentNullException.ThrowIfNull(text);
        return FirstDuplicate(Encoding.UTF8.GetBytes(WithoutBom(text)), options);
    }

    /// <summary>The line (from 1) that byte <paramref name="offset"/> of <paramref name="utf8"/> is on.</summary>
    public static int LineAt(ReadOnlySpan<byte> utf8, long offset)
    {
        var head = utf8[..(int)Math.Clamp(offset, 0, utf8.Length)];
        return head.Count((byte)'\n') + 1;
    }

    private sealed class Frame(string path, HashSet<string>? names)
    {
        public string Path { get; } = path;
        public HashSet<string>? Names { get; } = names;
        public int Index { get; set; }
    }

    // The path of the value about to start: the member's name in an object, the next index in a list.
    private static string PathOfValue(List<Frame> frames, string? name)
    {
        if (frames.Count == 0) return "";
        var top = frames[^1];
        return top.Names is null ? $"{top.Path}[{top.Index}]" : Join(top.Path, name ?? "");
    }

    private static void AfterValue(List<Frame> frames)
    {
        if (frames.Count > 0 && frames[^1].Names is null) frames[^1].Index++;
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";
}
