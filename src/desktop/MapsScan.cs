namespace Threadline.Desktop;

/// <summary>
/// Reads the lines of /proc/self/maps and keeps the address ranges of the shader compiler's executable code
/// (LLVM, which the software renderer compiles shaders with: a file whose name starts with "libLLVM"), mapped
/// read-only and privately from a file still on disk. Whether a page of them was changed in memory is for the
/// page table to tell (<see cref="ProcessMemory.Unchanged(Microsoft.Win32.SafeHandles.SafeFileHandle, long, long)"/>).
/// Makes no garbage.
/// </summary>
internal struct MapsScan
{
    /// <summary>The most ranges kept (the library's code is one mapping; more are not expected).</summary>
    public const int Capacity = 8;

    private RangeBuffer ranges;

    /// <summary>The ranges found so far.</summary>
    public int Count { get; private set; }

    /// <summary>The range <paramref name="i"/>: its first byte and the byte after its last.</summary>
    public readonly (long Start, long End) this[int i] => (uint)i < (uint)Count ? ranges[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Takes one line of the file (without its line break).</summary>
    public void Line(ReadOnlySpan<byte> line)
    {
        if (TryCompilerCode(line, out long start, out long end) && Count < Capacity) ranges[Count++] = (start, end);
    }

    // "7f12a000-7f12b000 r-xp 00001000 08:01 1234     /usr/lib/libLLVM-15.so.1": range, permissions, offset,
    // device, inode, path.
    private static bool TryCompilerCode(ReadOnlySpan<byte> line, out long start, out long end)
    {
        start = end = 0;
        int sp = line.IndexOf((byte)' ');
        if (sp <= 0) return false;
        var range = line[..sp];
        int dash = range.IndexOf((byte)'-');
        if (dash <= 0 || !TryHex(range[..dash], out start) || !TryHex(range[(dash + 1)..], out end) || end <= start) return false;
        var rest = line[(sp + 1)..];
        return rest.StartsWith("r-xp "u8) && IsCompilerFile(PathOf(rest));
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
        return path[(path.LastIndexOf((byte)'/') + 1)..].StartsWith("libLLVM"u8);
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

    [System.Runtime.CompilerServices.InlineArray(Capacity)]
    private struct RangeBuffer
    {
        private (long Start, long End) first;
    }
}
