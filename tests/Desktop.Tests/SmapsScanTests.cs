using System.Text;

namespace Threadline.Desktop.Tests;

/// <summary>
/// Which of the process's mappings the window drops the resident pages of: only the shader compiler's code,
/// unchanged from its file. Dropping a mapping with a changed page, or anything writable, would lose memory.
/// </summary>
public sealed class SmapsScanTests
{
    private const string LlvmCode = "7f0000000000-7f0006000000 r-xp 00a00000 08:01 1234                       /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1";

    private static string Mapping(string header, string anonymous = "0 kB") =>
        $"{header}\nSize:              98304 kB\nRss:               45000 kB\nPrivate_Dirty:         0 kB\nAnonymous:      {anonymous}\nVmFlags: rd ex mr mw me\n";

    private static List<(long Start, long End)> ScanText(string text)
    {
        var scan = new SmapsScan();
        foreach (var line in text.Split('\n')) scan.Line(Encoding.ASCII.GetBytes(line));
        var found = new List<(long, long)>();
        for (int i = 0; i < scan.Count; i++) found.Add(scan[i]);
        return found;
    }

    [Theory]
    [InlineData("7f0000000000-7f0006000000 r-xp 00a00000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", "0 kB", true)]
    [InlineData("7f0000000000-7f0006000000 r-xp 00a00000 08:01 1234   /usr/lib/llvm-17/lib/libLLVM.so.17", "0 kB", true)]
    // A changed page (a debugger's breakpoint, a relocation) would be lost.
    [InlineData("7f0000000000-7f0006000000 r-xp 00a00000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", "4 kB", false)]
    [InlineData("7f0000000000-7f0006000000 r-xp 00a00000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", "garbled", false)]
    // Its read-only data after relocation, its writable data: memory of its own, not the file's.
    [InlineData("7f0006000000-7f0006800000 r--p 06a00000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", "0 kB", false)]
    [InlineData("7f0006800000-7f0006900000 rw-p 07200000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", "0 kB", false)]
    // Shared code (the runtime's double-mapped JIT code), other libraries, a file replaced on disk, no file.
    [InlineData("7f0000000000-7f0006000000 r-xs 00000000 00:01 99     /memfd:doublemapper (deleted)", "0 kB", false)]
    [InlineData("7f0000000000-7f0006000000 r-xp 00028000 08:01 777    /usr/lib/x86_64-linux-gnu/libc.so.6", "0 kB", false)]
    [InlineData("7f0000000000-7f0006000000 r-xp 00a00000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1 (deleted)", "0 kB", false)]
    [InlineData("7f0000000000-7f0006000000 r-xp 00000000 00:00 0", "0 kB", false)]
    public void Only_the_compilers_unchanged_code_is_dropped(string header, string anonymous, bool dropped)
    {
        var found = ScanText(Mapping(header, anonymous));
        if (dropped) Assert.Equal([(0x7f0000000000L, 0x7f0006000000L)], found);
        else Assert.Empty(found);
    }

    [Fact]
    public void A_mapping_counts_only_its_own_anonymous_line()
    {
        // The compiler's mapping has no count of its own here; the zero of the mapping after it must not vouch for it.
        var text = LlvmCode + "\nRss:  45000 kB\n" + Mapping("7f0007000000-7f0007001000 rw-p 00000000 00:00 0")
                 + Mapping("7f0008000000-7f0009000000 r-xp 00000000 08:01 55 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1");
        Assert.Equal([(0x7f0008000000L, 0x7f0009000000L)], ScanText(text));
    }

    [Fact]
    public void The_file_is_read_in_pieces_without_losing_a_line_at_a_boundary()
    {
        // Enough mappings before it that the compiler's code falls across the 64 KB reads, at every offset in turn.
        for (int pad = 0; pad < 400; pad += 37)
        {
            var text = new StringBuilder(new string('x', pad) + "\n");
            int i = 0;
            while (text.Length < 64 * 1024 - 40) text.Append(Mapping($"{0x100000 + i * 0x1000:x}-{0x101000 + i++ * 0x1000:x} rw-p 00000000 00:00 0"));
            text.Append(Mapping(LlvmCode));
            text.Append(Mapping("7f0007000000-7f0007001000 r-xp 00000000 08:01 9 /usr/lib/libz.so.1"));
            var path = Path.Combine(Path.GetTempPath(), $"threadline-smaps-{Environment.ProcessId}-{pad}");
            File.WriteAllText(path, text.ToString());
            try
            {
                var scan = new SmapsScan();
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
}
