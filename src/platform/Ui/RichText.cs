using System.Globalization;

namespace Threadline.Platform;

/// <summary>A stretch of label text drawn in one colour and style.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold = false, bool Italic = false);

/// <summary>
/// Rich-text tags of labels: <c>&lt;color=yellow&gt;…&lt;/color&gt;</c> (a colour name or #RRGGBB / #RRGGBBAA,
/// optionally in quotes), <c>&lt;b&gt;…&lt;/b&gt;</c> and <c>&lt;i&gt;…&lt;/i&gt;</c>, nested. A tag that is
/// not one of these, a colour that cannot be read, an opening tag without its closing tag and a closing
/// tag without its opening tag are all shown as the plain characters they are; parsing never throws.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00ffff), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000ff), ["brown"] = Hex(0xa52a2a),
        ["cyan"] = Hex(0x00ffff), ["darkblue"] = Hex(0x0000a0), ["fuchsia"] = Hex(0xff00ff), ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xadd8e6), ["lime"] = Hex(0x00ff00),
        ["magenta"] = Hex(0xff00ff), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xffa500), ["purple"] = Hex(0x800080), ["red"] = Hex(0xff0000), ["silver"] = Hex(0xc0c0c0),
        ["teal"] = Hex(0x008080), ["white"] = Hex(0xffffff), ["yellow"] = Hex(0xffff00),
    };

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private enum TagKind { Color, Bold, Italic }

    private readonly record struct Tag(int Start, int End, TagKind Kind, bool Closing, Color Color);

    /// <summary>The text split into runs of one colour and style; <paramref name="baseColor"/> where no colour tag applies.</summary>
    public static List<TextRun> Parse(string? text, Color baseColor)
    {
        if (string.IsNullOrEmpty(text)) return new List<TextRun>();
        // No tag can start without '<': a read-out that changes often (a distance, the coins) is one run as it is.
        if (!text.Contains('<')) return new List<TextRun>(1) { new TextRun(text, baseColor) };
        var runs = new List<TextRun>();

        // Find every well-formed tag, then keep only those that pair up properly.
        var tags = new List<Tag>();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            int close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            if (TryReadTag(text.AsSpan(i + 1, close - i - 1), out var kind, out bool closing, out var color))
            {
                tags.Add(new Tag(i, close + 1, kind, closing, color));
                i = close;
            }
        }
        var paired = new bool[tags.Count];
        var open = new Stack<int>();
        for (int k = 0; k < tags.Count; k++)
        {
            if (!tags[k].Closing) { open.Push(k); continue; }
            if (open.Count > 0 && tags[open.Peek()].Kind == tags[k].Kind)
            {
                paired[open.Pop()] = true;
                paired[k] = true;
            }
        }

        var colors = new Stack<Color>();
        int bold = 0, italic = 0, pos = 0;
        var sb = new System.Text.StringBuilder();
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : baseColor, bold > 0, italic > 0));
            sb.Clear();
        }
        for (int k = 0; k < tags.Count; k++)
        {
            if (!paired[k]) continue;
            var t = tags[k];
            sb.Append(text, pos, t.Start - pos);
            pos = t.End;
            Flush();
            switch (t.Kind)
            {
                case TagKind.Color: if (t.Closing) colors.Pop(); else colors.Push(t.Color); break;
                case TagKind.Bold: bold += t.Closing ? -1 : 1; break;
                default: italic += t.Closing ? -1 : 1; break;
            }
        }
        sb.Append(text, pos, text.Length - pos);
        Flush();
        return runs;
    }

    /// <summary>The text with its working tags taken out (what a reader sees).</summary>
    public static string StripTags(string? text)
    {
        var runs = Parse(text, Color.White);
        return string.Concat(runs.Select(r => r.Text));
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, out TagKind kind, out bool closing, out Color color)
    {
        kind = TagKind.Color;
        color = default;
        closing = body.Length > 0 && body[0] == '/';
        if (closing) body = body[1..];
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.Bold; return true; }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.Italic; return true; }
        if (closing) return body.Equals("color", StringComparison.OrdinalIgnoreCase);
        if (!body.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = body["color=".Length..].Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return TryReadColor(value, out color);
    }

    /// <summary>Reads a colour name or #RRGGBB / #RRGGBBAA.</summary>
    public static bool TryReadColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
            if (hex.Length == 6) v = (v << 8) | 0xff;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        return names.TryGetValue(value.ToString(), out color);
    }
}
