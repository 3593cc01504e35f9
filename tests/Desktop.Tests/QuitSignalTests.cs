/*
 * Starts the game headless in a process of its own, sends it SIGTERM or SIGINT, and checks what it
 * leaves behind. The frame count is so large that the run is still going when the signal comes.
 * The save file appearing on disk is the cue to send it; exit code, output, lock and save are
 * checked only after the process has ended.
 */
using System.Diagnostics;
using Threadline.Platform.Storage;

namespace Threadline.Desktop.Tests;

/// <summary>A quit asked from outside (logout, Ctrl+C) ends the run as closing the window does.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly HostProcess host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_quit_signal_stops_the_frame_loop_saves_and_lets_go_of_the_lock(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var info = new ProcessStartInfo(host.DotnetHostPath) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(host.GamePath);
        foreach (var a in new[] { "--headless", "--frames", "100000000" }) info.ArgumentList.Add(a);
        info.Environment["THREADLINE_OFFLINE"] = "1";
        info.Environment["XDG_DATA_HOME"] = host.XdgDataHome;
        info.Environment["XDG_CONFIG_HOME"] = host.XdgDataHome;
        info.Environment["XDG_STATE_HOME"] = host.XdgDataHome;
        using var p = Process.Start(info)!;
        // Both pipes are drained from the start, since a child that fills a redirected pipe nobody
        // reads blocks on its write and would never get to its exit.
        var stdout = p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var stderr = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        // The first frames have run once the sign-in date is on disk.
        var save = Path.Combine(host.UserData, ArchiveStore.SaveFileName);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(save) && DateTime.UtcNow < until) await Task.Delay(50, TestContext.Current.CancellationToken);
        Assert.True(File.Exists(save), "the game never saved");

        using (var kill = Process.Start("kill", $"-{signal} {p.Id}")) kill.WaitForExit();
        Assert.True(p.WaitForExit(20_000), "the game did not stop on the signal");
        Assert.Equal(0, p.ExitCode);
        Assert.Contains("headless: scene ManueScence", await stdout, StringComparison.Ordinal);   // the run ended its own way
        Assert.DoesNotContain("unexpected", await stderr, StringComparison.Ordinal);
        // Taken from this process on the game's own data folder, so a lock still held there would
        // fail the test.
        using var free = InstanceLock.TryAcquire(host.UserData);
        Assert.NotNull(free);
        // The result is dropped: the check is that the save left by the interrupted run decodes
        // without throwing.
        ProgressCodec.Read(File.ReadAllBytes(save));
    }
}
