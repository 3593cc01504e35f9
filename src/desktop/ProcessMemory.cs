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

    // Kept between calls, so a release once the scene runs makes no garbage (the file handle aside).
    private static byte[]? buffer;

    /// <summary>Bytes of compiler code whose pages the last <see cref="Release"/> dropped (mapped, not all of it resident).</summary>
    public static long LastDropped { get; private set; }

    /// <summary>
    /// Drops the resident pages of the shader compiler's code and hands the C heap's free pages back. Safe at
    /// any moment: a dropped code page is read again from the library's file the next time it runs.
    /// </summary>
    public static void Release()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var scan = new SmapsScan();
            using (var smaps = File.OpenHandle("/proc/self/smaps"))
                Scan(smaps, ref scan);
            long dropped = 0;
            for (int i = 0; i < scan.Count; i++)
            {
                var (start, end) = scan[i];
                if (Madvise((nint)start, (nuint)(end - start), MadviseDontNeed) == 0) dropped += end - start;
            }
            LastDropped = dropped;
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or DllNotFoundException or EntryPointNotFoundException)
        {
            // A locked-down /proc or another C library: the memory simply stays where it is.
        }
    }

    // Feeds the file's lines to the scan through the kept buffer.
    internal static void Scan(SafeFileHandle file, ref SmapsScan scan)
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
}
