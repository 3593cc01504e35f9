using System.IO.MemoryMappedFiles;
using System.Text;

namespace Threadline.Desktop.Tests;

/// <summary>
/// Which of the process's mappings the window drops the resident pages of: only the shader compiler's code,
/// and only while no page of it differs from its file. Dropping anything else, or a changed page, would lose memory.
/// </summary>
public sealed class MapsScanTests
{
    private const string LlvmCode = "7f0000000000-7f0006000000 r-xp 00a00000 08:01 1234                       /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1";

    private static List<(long Start, long End)> ScanText(string text)
    {
        var scan = new MapsScan();
        foreach (var line in text.Split('\n')) scan.Line(Encoding.ASCII.GetBytes(line));
        var found = new List<(long, long)>();
        for (int i = 0; i < scan.Count; i++) found.Add(scan[i]);
        return found;
    }

    [Theory]
    [InlineData("7f0000000000-7f0006000000 r-xp 00a00000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", true)]
    [InlineData("7f0000000000-7f0006000000 r-xp 00a00000 08:01 1234   /usr/lib/llvm-17/lib/libLLVM.so.17", true)]
    // Its read-only data after relocation, its writable data: memory of its own, not the file's.
    [InlineData("7f0006000000-7f0006800000 r--p 06a00000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false)]
    [InlineData("7f0006800000-7f0006900000 rw-p 07200000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false)]
    // Shared code (the runtime's double-mapped JIT code), other libraries, a file replaced on disk, no file.
    [InlineData("7f0000000000-7f0006000000 r-xs 00000000 00:01 99     /memfd:doublemapper (deleted)", false)]
    [InlineData("7f0000000000-7f0006000000 r-xp 00028000 08:01 777    /usr/lib/x86_64-linux-gnu/libc.so.6", false)]
    [InlineData("7f0000000000-7f0006000000 r-xp 00a00000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1 (deleted)", false)]
    [InlineData("7f0000000000-7f0006000000 r-xp 00000000 00:00 0", false)]
    [InlineData("7f0000000000-7f0006000000 r-xp 00000000 00:00 0      /tmp/notlibLLVM.so", false)]
    [InlineData("zz0000000000-7f0006000000 r-xp 00a00000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false)]
    public void Only_the_compilers_code_is_a_candidate(string line, bool kept)
    {
        var found = ScanText(line);
        if (kept) Assert.Equal([(0x7f0000000000L, 0x7f0006000000L)], found);
        else Assert.Empty(found);
    }

    [Fact]
    public void The_file_is_read_in_pieces_without_losing_a_line_at_a_boundary()
    {
        // Enough mappings before it that the compiler's code falls across the 64 KB reads, at every offset in turn.
        for (int pad = 0; pad < 200; pad += 7)
        {
            var text = new StringBuilder(new string('x', pad) + "\n");
            int i = 0;
            while (text.Length < 64 * 1024 - 40) text.Append($"{0x100000 + i * 0x1000:x}-{0x101000 + i++ * 0x1000:x} rw-p 00000000 00:00 0\n");
            text.Append(LlvmCode).Append('\n');
            text.Append("7f0007000000-7f0007001000 r-xp 00000000 08:01 9 /usr/lib/libz.so.1\n");
            var path = Path.Combine(Path.GetTempPath(), $"threadline-maps-{Environment.ProcessId}-{pad}");
            File.WriteAllText(path, text.ToString());
            try
            {
                var scan = new MapsScan();
                using (var h = File.OpenHandle(path)) ProcessMemory.Scan(h, ref scan);
                Assert.Equal(1, scan.Count);
                Assert.Equal((0x7f0000000000L, 0x7f0006000000L), scan[0]);
            }
            finally
            {
                File.Delete(path);
            }
        }
    }

    [Fact]
    public void A_page_copied_on_a_write_is_seen_in_the_page_table_and_keeps_its_mapping()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A private mapping of a file, as a library's code is: read, its page comes from the file; written, the
        // process gets a copy of its own, which dropping would lose.
        var path = Path.Combine(Path.GetTempPath(), $"threadline-cow-{Environment.ProcessId}");
        File.WriteAllBytes(path, new byte[2 * Environment.SystemPageSize]);
        try
        {
            using var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.CopyOnWrite);
            using var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.CopyOnWrite);
            long at = view.SafeMemoryMappedViewHandle.DangerousGetHandle() + view.PointerOffset;
            long end = at + Environment.SystemPageSize;
            using var pagemap = File.OpenHandle("/proc/self/pagemap");
            Assert.True(ProcessMemory.Unchanged(pagemap, at, end), "an untouched page");
            Assert.Equal(0, view.ReadByte(0));
            Assert.True(ProcessMemory.Unchanged(pagemap, at, end), "a page read from the file");
            view.Write(0, (byte)42);
            Assert.False(ProcessMemory.Unchanged(pagemap, at, end), "a page changed in memory");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(0UL, true)]                                    // not in memory
    [InlineData((1UL << 63) | (1UL << 61) | 12345, true)]      // in memory, the file's page
    [InlineData((1UL << 63) | 12345, false)]                   // in memory, a private copy
    [InlineData(1UL << 62, false)]                             // a private copy swapped out
    public void Page_table_entries_tell_changed_pages(ulong entry, bool unchanged)
    {
        var bytes = new byte[24];
        BitConverter.TryWriteBytes(bytes.AsSpan(8), entry);
        BitConverter.TryWriteBytes(bytes.AsSpan(16), (1UL << 63) | (1UL << 61));
        Assert.Equal(unchanged, ProcessMemory.Unchanged(bytes));
    }
}
