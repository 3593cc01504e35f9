using System.Globalization;

namespace Threadline.Platform;

/// <summary>
/// What the process's memory is made of, read from the kernel's own summary (Linux: /proc/self/smaps_rollup
/// and /proc/self/status; elsewhere only the peak and the managed heap are known). The resident set counts
/// the clean pages of shared libraries, which the kernel drops and reads back as it likes; the private
/// figures are what the process itself owns and what the player's machine has to find room for.
/// </summary>
public readonly record struct MemoryFootprint(
    long PeakResidentBytes,
    long ResidentBytes,
    long ProportionalBytes,
    long AnonymousBytes,
    long PrivateDirtyBytes,
    long ManagedHeapBytes)
{
    /// <summary>True when the kernel's summary was read (the resident, proportional and private figures are real).</summary>
    public bool Detailed => ResidentBytes > 0;

    /// <summary>The figures now.</summary>
    public static MemoryFootprint Read()
    {
        long heap = GC.GetGCMemoryInfo().HeapSizeBytes;
        long peak = 0;
        try
        {
            if (File.Exists("/proc/self/status"))
                peak = Field(File.ReadAllText("/proc/self/status"), "VmHWM:");
            if (File.Exists("/proc/self/smaps_rollup"))
                return Parse(File.ReadAllText("/proc/self/smaps_rollup"), peak, heap);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A locked-down /proc: only what the runtime itself knows is given.
        }
        if (peak == 0)
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            peak = self.PeakWorkingSet64;
        }
        return new MemoryFootprint(peak, 0, 0, 0, 0, heap);
    }

    /// <summary>The figures from the text of an smaps_rollup file (sizes in kB, as the kernel writes them).</summary>
    public static MemoryFootprint Parse(string rollup, long peakResidentBytes, long managedHeapBytes)
    {
        ArgumentNullException.ThrowIfNull(rollup);
        long rss = Field(rollup, "Rss:");
        return new MemoryFootprint(
            Math.Max(peakResidentBytes, rss), rss, Field(rollup, "Pss:"),
            Field(rollup, "Anonymous:"), Field(rollup, "Private_Dirty:"), managedHeapBytes);
    }

    /// <summary>One line of figures in megabytes, for the benchmarks and the soak report.</summary>
    public string Describe()
    {
        static string Mb(long b) => (b / (1024.0 * 1024.0)).ToString("0", CultureInfo.InvariantCulture);
        if (!Detailed) return $"peak resident {Mb(PeakResidentBytes)} MB, managed heap {Mb(ManagedHeapBytes)} MB";
        return $"private dirty {Mb(PrivateDirtyBytes)} MB (anonymous {Mb(AnonymousBytes)} MB), proportional {Mb(ProportionalBytes)} MB, " +
               $"resident {Mb(ResidentBytes)} MB (peak {Mb(PeakResidentBytes)} MB), managed heap {Mb(ManagedHeapBytes)} MB";
    }

    // The value of the line that starts with `name` ("Pss:       1234 kB"), in bytes; 0 when absent.
    private static long Field(string text, string name)
    {
        int at = 0;
        while ((at = text.IndexOf(name, at, StringComparison.Ordinal)) >= 0)
        {
            if (at == 0 || text[at - 1] == '\n')
            {
                var rest = text.AsSpan(at + name.Length);
                int end = rest.IndexOf('\n');
                if (end >= 0) rest = rest[..end];
                rest = rest.Trim();
                if (rest.EndsWith("kB", StringComparison.Ordinal)) rest = rest[..^2].TrimEnd();
                return long.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb * 1024 : 0;
            }
            at += name.Length;
        }
        return 0;
    }
}
