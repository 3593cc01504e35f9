using System.Diagnostics;
using Threadline.Platform.Storage;

namespace Threadline.Desktop.Tests;

/// <summary>
/// The user's data folder on a real, small disk that fills up while the game plays: the game plays on, the
/// log file and the save each say once that they cannot be written, and the last good save stays whole.
/// </summary>
public sealed class FullDiskTests(ITestOutputHelper output) : IDisposable
{
    private readonly HostProcess host = new();

    public void Dispose()
    {
        Run("umount", host.XdgDataHome);
        host.Dispose();
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    // Writes until the disk refuses another byte.
    private static long Fill(string dir)
    {
        long n = 0;
        try
        {
            using var fs = new FileStream(Path.Combine(dir, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
            var block = new byte[4096];
            while (true) { fs.Write(block); n += block.Length; }
        }
        catch (IOException) { }
        return n;
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void A_disk_that_fills_up_during_play_stops_neither_the_game_nor_leaves_the_save_damaged()
    {
        Directory.CreateDirectory(host.XdgDataHome);
        if (!OperatingSystem.IsLinux() || !Run("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", host.XdgDataHome))
        {
            // Mounting needs root (or a user namespace); where the machine does not allow it, say so and stop.
            var line = "full-disk test skipped: a 512 KB tmpfs could not be mounted here (mounting needs root)";
            output.WriteLine(line);
            Console.WriteLine(line);
            return;
        }
        var save = Path.Combine(host.UserData, ArchiveStore.SaveFileName);
        Directory.CreateDirectory(host.UserData);
        Assert.Equal(0, host.Run(["--headless", "--frames", "20"]).Exit);
        // Yesterday's sign-in, so the next run has progress to save from its first frames.
        var good = ProgressCodec.Read(File.ReadAllBytes(save));
        good.Progress.SignIn.LastOpened = DateTime.Now.AddDays(-1).ToString("yyyy':'MM':'dd", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllBytes(save, ProgressCodec.Write(good));
        var before = File.ReadAllBytes(save);

        // The disk is full from the first frame of a minute of play (1,800 frames of game time), whose
        // calendar changes the progress at once and the game keeps trying to save it.
        // The first run's log (its version line) would leave room in its last page for the next run's lines.
        File.Delete(Path.Combine(host.UserData, "log.txt"));
        Assert.True(Fill(host.XdgDataHome) > 0);
        var r = host.Run(["--headless", "--frames", "1800"], seconds: 240);
        output.WriteLine(r.ToString());
        Assert.True(r.Exit == 0, r.ToString());
        Assert.Contains("headless: scene", r.Out, StringComparison.Ordinal);
        Assert.Contains(", 1800 frames", r.Out, StringComparison.Ordinal);
        // The log file and the save each say once that they cannot be written, and nothing is said twice.
        Assert.Single(r.ErrLines, l => l.Contains("the log file", StringComparison.Ordinal) && l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Single(r.ErrLines, l => l.Contains("The progress could not be saved", StringComparison.Ordinal));
        Assert.All(r.ErrLines.GroupBy(l => l), g => Assert.True(g.Count() == 1, $"said {g.Count()} times: {g.Key}"));
        // The last good save is whole and unchanged.
        Assert.Equal(before, File.ReadAllBytes(save));
        ProgressCodec.Read(File.ReadAllBytes(save));

        // A minute of the bot's play in the city on the full disk: it plays on, and says nothing twice.
        var bot = host.Run(["--headless", "--scene", "MainScence", "--bot", "--seed", "4", "--frames", "1800"], seconds: 240);
        output.WriteLine(bot.ToString());
        Assert.True(bot.Exit == 0, bot.ToString());
        // (The bot may have gone back to the menu meanwhile: the run is counted, not the scene it ends in.)
        Assert.Matches(@"headless: scene \w+, 1800 frames", bot.Out);
        // (A restart loads the city again, and each city says once that its billboard is offline: only what
        // the full disk makes it say is counted.)
        Assert.All(bot.ErrLines.Where(l => !l.Contains("UrlGet:", StringComparison.Ordinal)).GroupBy(l => l),
            g => Assert.True(g.Count() == 1, $"said {g.Count()} times: {g.Key}"));

        // With room again, the next run starts from that save without a word about it.
        File.Delete(Path.Combine(host.XdgDataHome, "filler"));
        var next = host.Run(["--headless", "--frames", "20"]);
        Assert.True(next.Exit == 0, next.ToString());
        Assert.DoesNotContain(next.ErrLines, l => l.Contains("save", StringComparison.OrdinalIgnoreCase));
    }
}
