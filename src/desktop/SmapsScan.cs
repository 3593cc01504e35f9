namespace Threadline.Desktop;

/// <summary>
/// Reads the lines of /proc/self/smaps and keeps the address ranges whose pages can be dropped without losing
/// anything: the shader compiler's executable code (LLVM, which the software renderer compiles shaders with: a
/// file whose name starts with "libLLVM"),
/// mapped read-only and privately from a file still on disk, with no page of it changed in memory (its
/// "Anonymous:" count is 0: a changed page, say a debugger's breakpoint, would be lost). Makes no garbage.
/// </summary>
internal struct SmapsScan
{
    /// <summary>The most ranges kept (the library's code is one mapping; more are not expected).</summary>
    public const int Capacity = 8;

    private RangeBuffer ranges;
    private long start, end;
    private bool candidate;

    /// <summary>The ranges found so far.</summary>
    public int Count { get; private set; }

    /// <summary>The range <paramref name="i"/>: its first byte and the byte after its last.</summary>
    public readonly (long Start, long End) this[int i] => (uint)i < (uint)Count ? ranges[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Takes one line of the file (without its line break).</summary>
    public void Line(ReadOnlySpan<byte> line)
    {
        if (TryHeader(line, out long s, out long e, out bool code))
        {
            start = s; end = e; candidate = code;
            return;
        }
        if (!candidate || !line.StartsWith("Anonymous:"u8)) return;
        candidate = false;
        if (IsZeroKb(line["Anonymous:".Length..]) && Count < Capacity) ranges[Count++] = (start, end);
    }

    // "7f12a000-7f12b000 r-xp 00001000 08:01 1234     /usr/lib/libLLVM-15.so.1": range, permissions, offset,
    // device, inode, path. True for any mapping's first line; code says whether it is the compiler's code.
    private static bool TryHeader(ReadOnlySpan<byte> line, out long start, out long end, out bool code)
    {
        start = end = 0;
        code = false;
        int sp = line.IndexOf((byte)' ');
        if (sp <= 0) return false;
        var range = line[..sp];
        int dash = range.IndexOf((byte)'-');
        if (dash <= 0 || !TryHex(range[..dash], out start) || !TryHex(range[(dash + 1)..], out end)) return false;
        var rest = line[(sp + 1)..];
        if (rest.Length < 4) return false;
        // Field lines ("Rss:   12 kB") never get here: their first word has no dash and no hex digits only.
        code = end > start && rest.StartsWith("r-xp "u8) && IsCompilerFile(PathOf(rest));
        return true;
    }

    // The path: what follows the permissions, offset, device and inode.
    private static ReadOnlySpan<byte> PathOf(ReadOnlySpan<byte> rest)
    {
        for (int field = 0; field < 4; field++)
        {
            int sp = rest.IndexOf((byte)' ');
            if (sp < 0) return default;
            rest = rest[(sp + 1)..].TrimStart((byte)' ');
        }
        return rest.TrimEnd((byte)' ');
    }

    private static bool IsCompilerFile(ReadOnlySpan<byte> path)
    {
        if (path.Length == 0 || path[0] != (byte)'/' || path.EndsWith(" (deleted)"u8)) return false;
        var name = path[(path.LastIndexOf((byte)'/') + 1)..];
        return name.StartsWith("libLLVM"u8);
    }

    private static bool TryHex(ReadOnlySpan<byte> digits, out long value)
    {
        value = 0;
        if (digits.Length is 0 or > 16) return false;
        foreach (byte b in digits)
        {
            int d = b is >= (byte)'0' and <= (byte)'9' ? b - '0' : b is >= (byte)'a' and <= (byte)'f' ? b - 'a' + 10 : -1;
            if (d < 0) return false;
            value = (value << 4) | (long)d;
        }
        return true;
    }

    // "   0 kB": zero, and nothing else (an unreadable count is taken as changed memory).
    private static bool IsZeroKb(ReadOnlySpan<byte> value) => value.Trim((byte)' ').SequenceEqual("0 kB"u8);

    [System.Runtime.CompilerServices.InlineArray(Capacity)]
    private struct RangeBuffer
    {
        private (long Start, long End) first;
    }
}
