namespace Threadline.Desktop;

/// <summary>
/// Strings as Raylib takes them (UTF-8, zero-ended), each made once and kept: text drawn frame after frame
/// makes no garbage. Past <c>capacity</c> kept strings (text that changes every frame) the table starts again.
/// </summary>
internal sealed class Utf8Strings(int capacity)
{
    private readonly Dictionary<string, byte[]> kept = new(StringComparer.Ordinal);

    /// <summary>The zero-ended UTF-8 bytes of <paramref name="s"/>.</summary>
    public byte[] Of(string s)
    {
        if (kept.TryGetValue(s, out var b)) return b;
        if (kept.Count >= capacity) kept.Clear();
        b = new byte[System.Text.Encoding.UTF8.GetByteCount(s) + 1];
        System.Text.Encoding.UTF8.GetBytes(s, 0, s.Length, b, 0);
        kept[s] = b;
        return b;
    }
}
