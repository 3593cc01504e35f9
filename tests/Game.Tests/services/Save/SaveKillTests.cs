using System.Diagnostics;

namespace Threadline.Tests.services.Save;

/// <summary>
/// Kills a process that saves in a loop with SIGKILL at random moments, 1,000 times, and after every kill
/// checks what the next start would find: a save that reads, whose content matches its generation, that is
/// not older than its backup, and that holds every write the child had finished. The next child then
/// starts from that folder, so the load after a kill (leftover temporary files, the lock) is tried too.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private const int Kills = 1000;
    private const int Lanes = 10;
    private readonly string root = Path.Combine(Path.GetTempPath(), "threadline-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private static string Child => Path.Combine(AppContext.BaseDirectory, "Threadline.SaveLoop.dll");

    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p
        : Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self
        : "dotnet";

    [Fact]
    [Trait("Category", "Soak")]
    public void A_save_loop_killed_at_random_points_never_leaves_the_save_unreadable_older_than_its_backup_or_behind_a_finished_write()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        Assert.True(File.Exists(Child), $"{Child} is built with the tests");
        var failures = new List<string>();
        int afterASave = 0, midWrite = 0;
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var folder = Path.Combine(root, $"lane{lane}");
            Directory.CreateDirectory(folder);
            var rng = new Random(20261224 + lane);
            long acked = 0;
            for (int k = lane; k < Kills; k += Lanes)
            {
                long before = acked;
                var problem = OneKill(folder, rng, ref acked);
                if (acked > before) Interlocked.Increment(ref afterASave);
                if (Directory.EnumerateFiles(folder, "*.tmp").Any()) Interlocked.Increment(ref midWrite);
                if (problem is not null)
                {
                    lock (failures) failures.Add($"lane {lane}, kill {k}: {problem}");
                    return;
                }
            }
        });
        Assert.Empty(failures);
        // The kills must land inside the loop (after a finished save, in a good share of the runs), and some
        // inside a write (a temporary file left behind), not only while the child starts.
        Assert.True(afterASave >= Kills / 10, $"only {afterASave} of {Kills} children had finished a save when killed");
        Assert.True(midWrite > 0, "no kill landed inside a write");
    }

    // One child: start it, let it save for a random while, kill it, check the folder. Null when all is well.
    private static string? OneKill(string folder, Random rng, ref long acked)
    {
        var psi = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Child);
        psi.ArgumentList.Add(folder);
        long loaded = -1, lastSaved = 0;
        string? notice = null;
        var started = new ManualResetEventSlim();
        var firstSave = new ManualResetEventSlim();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data.StartsWith("loaded ", StringComparison.Ordinal)) { Volatile.Write(ref loaded, long.Parse(e.Data[7..])); started.Set(); }
            else if (e.Data.StartsWith("saved ", StringComparison.Ordinal)) { Volatile.Write(ref lastSaved, long.Parse(e.Data[6..])); firstSave.Set(); }
            else if (e.Data.StartsWith("notice ", StringComparison.Ordinal)) notice = e.Data;
        };
        var err = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (err) err.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!started.Wait(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            p.WaitForExit();
            return $"the child did not start (exit {(p.HasExited ? p.ExitCode : -1)}): {err}";
        }
        // Somewhere inside the loop: from the first write to a few dozen writes in. Every other child is given
        // its first finished save before the clock starts, so a slow, busy machine still kills well inside the
        // loop (a child that is slow to start would otherwise be killed before it ever saved).
        if (rng.Next(2) == 0 && !firstSave.Wait(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            p.WaitForExit();
            return $"the child never finished a save (exit {(p.HasExited ? p.ExitCode : -1)}): {err}";
        }
        var until = Stopwatch.GetTimestamp() + (long)(rng.NextDouble() * 0.04 * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(50);
        p.Kill();
        p.WaitForExit();
        if (notice is not null) return $"the child was told: {notice}";
        if (loaded < acked) return $"the child read generation {loaded}, but {acked} had been written";
        acked = Math.Max(loaded, Volatile.Read(ref lastSaved));
        return Check(folder, acked);
    }

    private static string? Check(string folder, long acked)
    {
        var save = Path.Combine(folder, ArchiveStore.SaveFileName);
        var backup = Path.Combine(folder, ArchiveStore.BackupFileName);
        if (!File.Exists(save)) return acked == 0 ? null : $"no save after {acked} finished writes";
        SaveDocument s;
        try { s = ProgressCodec.Read(File.ReadAllBytes(save)); }
        catch (Threadline.Platform.Storage.DamagedDataException ex) { return $"the save is unreadable: {ex.Message}"; }
        if (s.Progress.Coins != s.Generation) return $"the save mixes writes: generation {s.Generation} with coins {s.Progress.Coins}";
        if (s.Generation < acked) return $"the save is at generation {s.Generation}, but {acked} had been written";
        if (!File.Exists(backup)) return s.Generation <= 1 ? null : $"no backup beside generation {s.Generation}";
        SaveDocument b;
        try { b = ProgressCodec.Read(File.ReadAllBytes(backup)); }
        catch (Threadline.Platform.Storage.DamagedDataException ex) { return $"the backup is unreadable: {ex.Message}"; }
        if (b.Generation > s.Generation) return $"the save (generation {s.Generation}) is older than its backup ({b.Generation})";
        if (s.Generation - b.Generation > 1) return $"the backup (generation {b.Generation}) is more than one write behind the save ({s.Generation})";
        return null;
    }
}
