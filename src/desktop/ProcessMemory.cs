using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Threadline.Desktop;

/// <summary>
/// Gives back to the system memory the process holds but no longer uses (Linux; elsewhere nothing is done).
/// The software renderer's shader compiler (LLVM, about 100 MB of code) brings some 35 MB of its code pages in
/// when it is loaded (its start-up registrations) and more while it compiles a scene's first shaders, and those
/// pages stay counted in the process's memory although most are never run again. They are read-only and
/// unchanged from the library's file, so they can be dropped: a page that runs again is read back from the
/// file cache. The C heap keeps freed blocks mapped (the city's build, the shader compilation) unless told
/// to hand them back.
/// </summary>
internal static partial class ProcessMemory
{
    private const int MadviseDontNeed = 4;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Madvise(nint address, nuint length, int advice);

    // Kept between calls, so a release once the scene runs makes no garbage (the file handles aside).
    private static byte[]? buffer;

    /// <summary>Bytes of compiler code whose pages the last <see cref="Release"/> dropped (mapped, not all of it resident).</summary>
    public static long LastDropped { get; private set; }

    /// <summary>
    /// Drops the resident pages of the shader compiler's code and hands the C heap's free pages back. Safe at
    /// any moment: a dropped code page is read again from the library's file the next time it runs. A few
    /// milliseconds: the mappings' list and the compiler's page table are read, not the whole process's.
    /// </summary>
    public static void Release()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var scan = new MapsScan();
            using (var maps = File.OpenHandle("/proc/self/maps"))
                Scan(maps, ref scan);
            long dropped = 0;
            if (scan.Count > 0)
            {
                using var pagemap = File.OpenHandle("/proc/self/pagemap");
                for (int i = 0; i < scan.Count; i++)
                {
                    var (start, end) = scan[i];
                    if (!Unchanged(pagemap, start, end)) continue;
                    if (Madvise((nint)start, (nuint)(end - start), MadviseDontNeed) == 0) dropped += end - start;
                }
            }
            LastDropped = dropped;
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or DllNotFoundException or EntryPointNotFoundException)
        {
            // A locked-down /proc or another C library: the memory simply stays where it is.
        }
    }

    /// <summary>Feeds the lines of <paramref name="file"/> (a mappings list) to <paramref name="scan"/> through the kept buffer.</summary>
    internal static void Scan(SafeFileHandle file, ref MapsScan scan)
    {
        var buf = buffer ??= new byte[64 * 1024];
        long offset = 0;
        int filled = 0;
        while (true)
        {
            int read = RandomAccess.Read(file, buf.AsSpan(filled), offset);
            offset += read;
            filled += read;
            var data = buf.AsSpan(0, filled);
            int consumed = 0;
            while (data[consumed..].IndexOf((byte)'\n') is var nl and >= 0)
            {
                scan.Line(data.Slice(consumed, nl));
                consumed += nl + 1;
            }
            if (read == 0)
            {
                if (consumed < filled) scan.Line(data[consumed..]);
                return;
            }
            // A line longer than the whole buffer cannot be a mapping we drop: it is skipped.
            if (consumed == 0 && filled == buf.Length) { filled = 0; continue; }
            data[consumed..].CopyTo(buf);
            filled -= consumed;
        }
    }

    /// <summary>
    /// True when no page from <paramref name="start"/> to <paramref name="end"/> differs from the file: the
    /// process's page table (<paramref name="pagemap"/>, /proc/self/pagemap) shows each page either absent or
    /// taken from the file, none copied on a write (a debugger's breakpoint, say) nor swapped out.
    /// </summary>
    internal static bool Unchanged(SafeFileHandle pagemap, long start, long end)
    {
        var buf = buffer ??= new byte[64 * 1024];
        long page = Environment.SystemPageSize;
        long first = start / page, count = (end - start + page - 1) / page;
        while (count > 0)
        {
            int want = (int)Math.Min(count, buf.Length / 8);
            int read = RandomAccess.Read(pagemap, buf.AsSpan(0, want * 8), first * 8);
            if (read != want * 8) return false;
            if (!Unchanged(buf.AsSpan(0, read))) return false;
            first += want;
            count -= want;
        }
        return true;
    }

    /// <summary>True when none of the page table entries (8 bytes each, as /proc/self/pagemap gives them) is a changed page.</summary>
    internal static bool Unchanged(ReadOnlySpan<byte> entries)
    {
        const ulong present = 1UL << 63, swapped = 1UL << 62, filePage = 1UL << 61;
        for (int i = 0; i + 8 <= entries.Length; i += 8)
        {
            ulong e = BinaryPrimitives.ReadUInt64LittleEndian(entries[i..]);
            if ((e & swapped) != 0 || ((e & present) != 0 && (e & filePage) == 0)) return false;
        }
        return true;
    }
}
