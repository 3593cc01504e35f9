/*
 * Each row of a table names one kind of damage or one awkward command line, and a single theory
 * switches on that name to set the scene, run the game and check the outcome. The helpers prepare
 * the ground: TwoGoodSaves leaves a save and a backup that can be told apart by their coins,
 * Recording has the game make a replay file, and LinkAway, MakeFifo and Mount change what stands
 * at a path. In the rows here exit code 2 answers a refused command line, 3 an unusable data file
 * or recording, and 6 a missing display. The instance's HostProcess holds the folder they share,
 * and Dispose removes it.
 */
using System.Diagnostics;
using System.Text;
using Threadline.Platform.Storage;

namespace Threadline.Desktop.Tests;

/// <summary>
/// Hostile files and command lines, one real process each: the damage is refused in one line (never a stack
/// trace, never a hang), the player's progress survives it, and what the run was asked to read or write is
/// read or written where it really is.
/// </summary>
public sealed class HostileInputTableTests : IDisposable
{
    private readonly HostProcess host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The save, its backup and the settings lie in one folder because HostProcess.Run points the
    /// data, config and state homes at the same place.
    /// </summary>
    private string SavePath => Path.Combine(host.UserData, ArchiveStore.SaveFileName);
    private string BackupPath => Path.Combine(host.UserData, ArchiveStore.BackupFileName);
    private string SettingsPath => Path.Combine(host.UserData, SettingsStore.FileName);

    /// <summary>
    /// Names no scene, so the game starts where it does by default; 20 frames keep the run short.
    /// </summary>
    private static readonly string[] Menu = ["--headless", "--frames", "20"];

    /// <summary>
    /// Decodes with the game's own codec, so the rows compare coins and generations and not the
    /// layout of the text.
    /// </summary>
    private static SaveDocument Read(string path) => ProgressCodec.Read(File.ReadAllBytes(path));

    // Two runs leave a save of 4,321 coins at one generation and a backup of 4,242 coins at the one before.
    private void TwoGoodSaves()
    {
        // One run is enough to create the save; both coin counts are then written by the test
        // itself.
        Assert.Equal(0, host.Run(Menu).Exit);
        var doc = Read(SavePath);
        doc.Progress.Coins = 4242;
        // This version has to be on disk before the AtomicFile.Write below, which turns the file
        // it replaces into the backup.
        File.WriteAllBytes(SavePath, ProgressCodec.Write(doc));
        doc.Progress.Coins = 4321;
        // With a first save of generation g, the backup keeps g and the save gets g + 1, so the
        // save is the newer of the two.
        doc.Generation++;
        AtomicFile.Write(SavePath, ProgressCodec.Write(doc), BackupPath);
        // The rows rely on this difference: 4321 found after a run means the save was used, 4242
        // means the backup was.
        Assert.Equal((4321, 4242), (Read(SavePath).Progress.Coins, Read(BackupPath).Progress.Coins));
    }

    /// <summary>
    /// Each text must match a case label in the theory below letter for letter; a row without a
    /// case ends in the ArgumentException there.
    /// </summary>
    public static TheoryData<string> Rows => new()
    {
        "a save with its version given twice",
        "a save with its generation given twice",
        "a save with a byte-order mark",
        "settings with a key given twice",
        "a negative level in the game data",
        "a symlinked game data file",
        "a symlinked services file",
        "a symlinked recording",
        "a symlinked save",
        "a recording that claims 2^31 frames",
        "--replay ''",
        "--report into a read-only folder",
        "--replay x --report x",
        "--replay x --record x",
        "no DISPLAY",
        "a DISPLAY with nothing behind it",
        "a pipe in place of the game data in the city",
    };

    // A small recording of the bot in the city, made by the game itself.
    private string Recording(string name = "run.jsonl")
    {
        // Other rows depend on the 90 frames: one expects that number in the replay's output,
        // another searches for it in the header. Change them together.
        var path = Path.Combine(host.Root, name);
        var r = host.Run(["--headless", "--scene", "MainScence", "--bot", "--seed", "3", "--frames", "90", "--record", path]);
        Assert.True(r.Exit == 0, r.ToString());
        return path;
    }

    // Moves the file elsewhere and leaves a link to it in its place; returns where it really is.
    private string LinkAway(string path)
    {
        // The new place is still under the run's root, so Dispose clears it as well. The move must
        // come before the link, which needs the old name to be free.
        var real = Path.Combine(host.Root, "elsewhere", Path.GetFileName(path));
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.Move(path, real);
        File.CreateSymbolicLink(path, real);
        return real;
    }

    /// <summary>
    /// The path must not exist yet, or mkfifo exits with an error and the row fails here.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Answers false both when mount exits with an error, as it does without the right to mount,
    /// and when the program cannot be started at all, so the caller can fall back on file modes.
    /// </summary>
    private static bool Mount(params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mount", args) { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// The exit code is not checked, so a failed unmount does not hide the result of the row it
    /// cleans up after.
    /// </summary>
    private static void Unmount(string dir)
    {
        using var p = Process.Start(new ProcessStartInfo("umount", [dir]) { UseShellExecute = false, RedirectStandardError = true })!;
        p.WaitForExit();
    }

    [Theory]
    [Trait("Category", "Soak")]
    [MemberData(nameof(Rows))]
    public void A_hostile_input_is_refused_or_read_soundly_in_one_line_and_nothing_is_lost(string row)
    {
        // Labels that share a body look at the row's text again inside it to pick their variant.
        switch (row)
        {
            case "a save with its version given twice":
            case "a save with its generation given twice":
            {
                TwoGoodSaves();
                var good = File.ReadAllText(SavePath);
                // The edit works on text because a document object cannot hold a key twice. It
                // relies on the layout the codec writes, with one key to a line and a space after
                // the colon.
                var bad = row.Contains("version", StringComparison.Ordinal)
                    ? good.Replace("\"version\": 1,", "\"version\": 1,\n  \"version\": 1,", StringComparison.Ordinal)
                    : good.Replace("\"generation\":", "\"generation\": 6,\n  \"generation\":", StringComparison.Ordinal);
                // Replace returns the text unchanged when it finds nothing, so a changed layout is
                // caught here and not as a puzzling failure further down.
                Assert.NotEqual(good, bad);
                File.WriteAllText(SavePath, bad);
                var r = host.Run(Menu);
                Assert.True(r.Exit == 0, r.ToString());
                var (key, at) = row.Contains("version", StringComparison.Ordinal) ? ("version", 3) : ("generation", 4);
                var line = Assert.Single(r.ErrLines);
                Assert.Matches($@"^\[Warning\] The save could not be read \(save\.json: line {at}: ""{key}"" is given twice\); it was kept as save\.json\.damaged-\d{{8}}-\d{{6}} and the backup was loaded\.$", line);
                // The file set aside must hold the damaged text unchanged, and there must be just
                // one such file.
                Assert.Equal(bad, File.ReadAllText(Assert.Single(Directory.GetFiles(host.UserData, "save.json.damaged-*"))));
                // The backup was not replaced by the damaged file, and what the run wrote (if anything) is its progress.
                Assert.Equal(4242, Read(BackupPath).Progress.Coins);
                // The run need not have saved again, so a missing save is accepted; one that
                // exists must carry on from the backup's 4242 coins.
                if (File.Exists(SavePath)) Assert.Equal(4242, Read(SavePath).Progress.Coins);
                // A second start shows that the damaged file is out of the way and the complaint
                // does not come back.
                var next = host.Run(Menu);
                Assert.True(next.Exit == 0, next.ToString());
                Assert.DoesNotContain(next.ErrLines, l => l.Contains("could not be read", StringComparison.Ordinal));
                break;
            }
            case "a save with a byte-order mark":
            {
                TwoGoodSaves();
                // These three bytes are the UTF-8 byte-order mark, put before otherwise unchanged
                // content.
                File.WriteAllBytes(SavePath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(SavePath)]);
                var r = host.Run(Menu);
                Assert.True(r.Exit == 0 && r.ErrLines.Length == 0, r.ToString());
                Assert.Empty(Directory.GetFiles(host.UserData, "save.json.damaged-*"));
                // 4321 and not 4242 shows that the save itself was read, with no silent fall back
                // to the backup.
                Assert.Equal(4321, Read(SavePath).Progress.Coins);
                break;
            }
            case "settings with a key given twice":
            {
                const string bad = "{\n  \"version\": 1,\n  \"version\": 1,\n  \"mute\": true\n}\n";
                File.WriteAllText(SettingsPath, bad);
                // The first run warns and sets the file aside; the second must be quiet. The check
                // after the loop also shows that the second run kept no further copy.
                for (int run = 0; run < 2; run++)
                {
                    var r = host.Run(Menu);
                    Assert.True(r.Exit == 0, r.ToString());
                    if (run == 0)
                        Assert.Matches(@"^\[Warning\] The settings could not be read \(settings\.json: line 3: ""version"" is given twice\); kept as settings\.json\.damaged-\d{8}-\d{6}, the defaults are in use\.$", Assert.Single(r.ErrLines));
                    else Assert.Empty(r.ErrLines);   // the next start is a plain one
                }
                Assert.Equal(bad, File.ReadAllText(Assert.Single(Directory.GetFiles(host.UserData, "settings.json.damaged-*"))));
                break;
            }
            case "a negative level in the game data":
            {
                var data = host.CopyData();
                var file = Path.Combine(data, "MangerVars.json");
                File.WriteAllText(file, File.ReadAllText(file).Replace("\"leve\": 1,", "\"leve\": -1,", StringComparison.Ordinal));
                var r = host.Run(Menu);
                Assert.True(r.Exit == 3, r.ToString());
                Assert.Matches(@"^threadline: .*MangerVars\.json: playerInfo\.leve: -1 is outside 0 to 100000\.$", Assert.Single(r.ErrLines));
                // The folder was new and no earlier run took place in this row, so a save found
                // here could only come from the refused run.
                Assert.False(File.Exists(SavePath), "nothing was saved from data the save would refuse");
                break;
            }
            case "a symlinked game data file":
            case "a symlinked services file":
            {
                var data = host.CopyData();
                var name = row.Contains("services", StringComparison.Ordinal) ? "services.json" : "MangerVars.json";
                LinkAway(Path.Combine(data, name));
                var r = host.Run(["--headless", "--scene", "MainScence", "--frames", "20"]);
                Assert.True(r.Exit == 0, r.ToString());
                // Only lines that name the linked file count against the run; the links must be
                // followed without remark.
                Assert.DoesNotContain(r.ErrLines, l => l.Contains(name, StringComparison.Ordinal));
                break;
            }
            case "a symlinked recording":
            {
                var rec = Recording();
                LinkAway(rec);
                // The game is given the link's path, so it has to follow it to reach the
                // recording.
                var r = host.Run(["--headless", "--replay", rec]);
                Assert.True(r.Exit == 0, r.ToString());
                Assert.Contains("replay: 90 frames, all 3 fingerprints match the recording", r.Out, StringComparison.Ordinal);
                break;
            }
            case "a symlinked save":
            {
                // This run is there to create a save that can be edited.
                Assert.Equal(0, host.Run(Menu).Exit);
                var doc = Read(SavePath);
                doc.Progress.Coins = 4321;
                // Yesterday's sign-in: the calendar opens and the run writes the save again.
                doc.Progress.SignIn.LastOpened = DateTime.Now.AddDays(-1).ToString("yyyy':'MM':'dd", System.Globalization.CultureInfo.InvariantCulture);
                File.WriteAllBytes(SavePath, ProgressCodec.Write(doc));
                // The link is made after the edit, so the file it points to already holds the 4321
                // coins and the older sign-in date.
                var real = LinkAway(SavePath);
                var r = host.Run(Menu);
                Assert.True(r.Exit == 0 && r.ErrLines.Length == 0, r.ToString());
                // Had the run replaced the link with a regular file, there would be no target to
                // resolve and this would compare with null.
                Assert.Equal(real, new FileInfo(SavePath).ResolveLinkTarget(true)?.FullName);
                // Read from the real place, not through the link, so the higher generation proves
                // that the write arrived there.
                var after = Read(real);
                Assert.True(after.Generation > doc.Generation, "the run wrote the save through the link");
                Assert.Equal(4321, after.Progress.Coins);
                break;
            }
            case "a recording that claims 2^31 frames":
            {
                var rec = Recording();
                var lines = File.ReadAllLines(rec);
                // The first line is the header. Only its count is raised, to 2147483647, which is
                // 2^31 - 1 and the largest int; the last fingerprint stays at frame 90, and that
                // mismatch is what the refusal reports.
                lines[0] = lines[0].Replace("\"frames\":90", "\"frames\":2147483647", StringComparison.Ordinal);
                File.WriteAllLines(rec, lines);
                // Started after the recording is made, so the 10 s limit covers the refusal alone.
                // The 20 s deadline of Run is the outer net that kills a hang.
                var clock = Stopwatch.StartNew();
                var r = host.Run(["--headless", "--replay", rec], seconds: 20);
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed}");
                Assert.True(r.Exit == 3, r.ToString());
                Assert.Equal($"threadline: {rec}: the header claims 2147483647 frames but its last fingerprint is of frame 90; it is cut short or not a recording this game wrote", Assert.Single(r.ErrLines));
                break;
            }
            case "--replay ''":
            {
                // The empty string reaches the game as an argument of its own, as '' does in a
                // shell, so the option has a value with nothing in it.
                var r = host.Run(["--headless", "--replay", ""]);
                Assert.True(r.Exit == 2, r.ToString());
                Assert.Equal("threadline: --replay needs a file name.", Assert.Single(r.ErrLines));
                break;
            }
            case "--report into a read-only folder":
            {
                var dir = Path.Combine(host.Root, "read-only");
                Directory.CreateDirectory(dir);
                // A read-only disk stops root as well as anyone; without the right to mount, the folder's mode does.
                bool mounted = Mount("-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", dir);
                if (!mounted && !OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // The finally block runs even when a check fails, so the folder is unmounted
                // before Dispose deletes the tree; a folder still mounted could not be removed.
                try
                {
                    var report = Path.Combine(dir, "soak.json");
                    var clock = Stopwatch.StartNew();
                    // Asks for 100,000 frames so that a refusal given only after the run would
                    // come late; the time limit and the missing "headless:" output check that none
                    // of it was played.
                    var r = host.Run(["--headless", "--scene", "MainScence", "--bot", "--frames", "100000", "--report", report]);
                    Assert.True(r.Exit == 2, r.ToString());
                    // The path is escaped because it goes into a pattern, and the reason in
                    // brackets is left open because it depends on which way the folder was made
                    // read-only.
                    Assert.Matches($@"^threadline: --report {System.Text.RegularExpressions.Regex.Escape(report)}: cannot be written \(.+\); nothing was run\.$", Assert.Single(r.ErrLines));
                    Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "refused before the run, not after it");
                    Assert.DoesNotContain("headless:", r.Out, StringComparison.Ordinal);
                }
                finally
                {
                    if (mounted) Unmount(dir);
                    else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
                break;
            }
            case "--replay x --report x":
            case "--replay x --record x":
            {
                var rec = Recording();
                // Taken before the run, so the comparison at the end shows that the refusal came
                // before a single byte of the recording was changed.
                var before = File.ReadAllBytes(rec);
                var option = row.Contains("--report x", StringComparison.Ordinal) ? "--report" : "--record";
                var r = host.Run(["--headless", "--replay", rec, option, rec]);
                Assert.True(r.Exit == 2, r.ToString());
                Assert.Equal($"threadline: {option} {rec} is the recording --replay reads; it would be written over. Give {option} another file.", Assert.Single(r.ErrLines));
                Assert.Equal(before, File.ReadAllBytes(rec));
                break;
            }
            case "no DISPLAY":
            case "a DISPLAY with nothing behind it":
            {
                // Run applies these values last, over its own empty DISPLAY, and null removes a
                // variable altogether. WAYLAND_DISPLAY goes in both variants so that the session
                // of the machine running the tests cannot supply a window.
                var env = row == "no DISPLAY"
                    ? new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }
                    : new Dictionary<string, string?> { ["DISPLAY"] = ":87", ["WAYLAND_DISPLAY"] = null };
                // There is no --headless here, since the game must try for a window to be refused
                // one.
                var r = host.Run(["--scene", "MainScence", "--frames", "5"], seconds: 30, env);
                Assert.True(r.Exit == 6, r.ToString());
                var line = Assert.Single(r.ErrLines);
                Assert.StartsWith("threadline: no display: set DISPLAY or use --headless (", line, StringComparison.Ordinal);
                Assert.Contains(row == "no DISPLAY" ? "neither DISPLAY nor WAYLAND_DISPLAY is set" : "DISPLAY :87 does not answer", line, StringComparison.Ordinal);
                Assert.Equal("", r.Out);
                break;
            }
            case "a pipe in place of the game data in the city":
            {
                var data = host.CopyData();
                var file = Path.Combine(data, "MangerVars.json");
                // mkfifo needs the name to be free, so the copied file goes first.
                File.Delete(file);
                MakeFifo(file);
                var r = host.Run(["--headless", "--scene", "MainScence", "--frames", "5"], seconds: 30);
                Assert.True(r.Exit == 3, r.ToString());
                // The whole line is compared, path included, while the run as a whole has 30 s to
                // end and not wait on the pipe.
                Assert.Equal($"threadline: {file}: is a named pipe, not a regular file; it was not read.", Assert.Single(r.ErrLines));
                break;
            }
            // Keeps a row that was added to the table without a case from passing with nothing
            // checked.
            default: throw new ArgumentException(row);
        }
    }
}
