/*
 * Checks how MemoryFootprint turns the text of a Linux memory summary into byte counts, and how
 * Describe words them. Three tests hand Parse a fixed text along with the peak and the managed
 * heap, so their figures do not depend on the machine. The last calls Read on the live process,
 * where only bounds can be checked.
 */
namespace Threadline.Platform.Tests.Diagnostics;

public class MemoryFootprintTests
{
    /// <summary>
    /// The figures are in kB, hence the factor 1024 in the asserts.
    /// </summary>
    private const string Rollup = """
        55eb24141000-7ffd7d3b6000 ---p 00000000 00:00 0                          [rollup]
        Rss:              204800 kB
        Pss:              150000 kB
        Pss_Dirty:         95000 kB
        Pss_Anon:          90000 kB
        Shared_Clean:     100000 kB
        Private_Clean:      4000 kB
        Private_Dirty:     96000 kB
        Anonymous:         91000 kB
        AnonHugePages:      2048 kB
        """;

    [Fact]
    public void The_kernel_summary_gives_each_figure_from_its_own_line_not_from_a_longer_name_sharing_its_start()
    {
        var m = MemoryFootprint.Parse(Rollup, peakResidentBytes: 300L << 20, managedHeapBytes: 12L << 20);

        Assert.Equal(204800L * 1024, m.ResidentBytes);
        Assert.Equal(150000L * 1024, m.ProportionalBytes);     // not Pss_Dirty or Pss_Anon
        Assert.Equal(96000L * 1024, m.PrivateDirtyBytes);
        Assert.Equal(91000L * 1024, m.AnonymousBytes);         // not AnonHugePages
        Assert.Equal(300L << 20, m.PeakResidentBytes);
        Assert.Equal(12L << 20, m.ManagedHeapBytes);
        Assert.True(m.Detailed);
        // 96000 / 1024 is 93.75, shown rounded as 94.
        Assert.Contains("private dirty 94 MB", m.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_peak_is_never_below_the_resident_set_read_with_it()
    {
        var m = MemoryFootprint.Parse(Rollup, peakResidentBytes: 0, managedHeapBytes: 0);

        // The peak passed in is 0, so it is raised to the 204800 kB of Rss.
        Assert.Equal(m.ResidentBytes, m.PeakResidentBytes);
    }

    [Fact]
    public void A_summary_without_the_figures_gives_zeros_and_says_only_what_is_known()
    {
        var m = MemoryFootprint.Parse("garbage\nRss: lots kB\n", peakResidentBytes: 5L << 20, managedHeapBytes: 1L << 20);

        // Rss is there but is not a number, so it counts as absent, and Describe leaves the
        // unknown figures out rather than print zeros.
        Assert.False(m.Detailed);
        Assert.Equal(0, m.PrivateDirtyBytes);
        Assert.Equal("peak resident 5 MB, managed heap 1 MB", m.Describe());
    }

    [Fact]
    public void This_process_reads_its_own_figures_on_linux()
    {
        var m = MemoryFootprint.Read();

        Assert.True(m.PeakResidentBytes > 0);
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(m.Detailed);
        // Private dirty pages are part of the resident set, and the proportional size divides
        // shared pages among their users, so neither can exceed it.
        Assert.InRange(m.PrivateDirtyBytes, 1, m.ResidentBytes);
        Assert.InRange(m.ProportionalBytes, 1, m.ResidentBytes);
        Assert.True(m.PeakResidentBytes >= m.ResidentBytes);
    }
}
