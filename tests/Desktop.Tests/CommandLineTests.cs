/*
 * Starts the game as a separate process through HostProcess and judges it from outside: its exit
 * code, its output and error streams, and the log file it leaves. Command lines that must be
 * refused expect exit code 2 and a single error line; runs that are accepted expect 0 and a
 * matching line in the output or log. Theories hold the command line as one string, which Split
 * cuts into arguments, while tests that build a path or need an empty argument pass an array.
 */
using System.Text.RegularExpressions;

namespace Threadline.Desktop.Tests;

/// <summary>Command lines a player might type, run as real processes: their exit codes and their one-line messages, never a stack trace.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each fact and each InlineData row, so a case never
    /// shares its HostProcess with another; runs within one test do share it.
    /// </summary>
    private readonly HostProcess host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// "".Split(' ') gives one empty string, which would reach the game as an empty argument, so no
    /// text has to mean no arguments. There is no quoting: an argument with a space in it cannot be
    /// written in a row, and two spaces in a row would yield an empty argument.
    /// </summary>
    private static string[] Split(string args) => args.Length == 0 ? [] : args.Split(' ');

    // Each case: the command line, the exit code, the one line on the console's error stream (a pattern).
    [Theory]
    [InlineData("--headless --frames abc", 2, @"^threadline: --frames wants a whole number of frames, not 'abc'\.$")]
    [InlineData("--headless --frames -1", 2, @"^threadline: --frames wants a whole number of frames, 0 or more, not -1\.$")]
    [InlineData("--headless --frames 99999999999", 2, @"^threadline: --frames wants a whole number of frames, 0 or more, not 99999999999\.$")]
    [InlineData("--headless --frames 1e3", 2, @"^threadline: --frames wants a whole number of frames, not '1e3'\.$")]
    [InlineData("--width 10", 2, @"^threadline: --width wants a window width in pixels from 160 to 16384, not 10\.$")]
    [InlineData("--height tall", 2, @"^threadline: --height wants a window height in pixels, not 'tall'\.$")]
    [InlineData("--headless --seed 1.5", 2, @"^threadline: --seed wants a whole number, not '1\.5'\.$")]
    [InlineData("--headless --scene Nowhere", 2, @"^threadline: unknown scene 'Nowhere'\. Known scenes: .*MainScence.*\.$")]
    [InlineData("--headless --scene GravitySandbox --demo nosuch", 2, @"^threadline: scene 'GravitySandbox' has no demo 'nosuch'\. Its demos: climb, planet\.$")]
    [InlineData("--headless --scene MainScence --demo planet", 2, @"^threadline: scene 'MainScence' has no demo 'planet'\. Its demos: .*climb, .*hero.*\.$")]
    [InlineData("--headless --scene EffectsDemo --demo widgets", 2, @"^threadline: scene 'EffectsDemo' has no demo")]
    [InlineData("--headless --scene AnimationDemo --demo animation:soon", 2, @"^threadline: demo 'animation' of scene 'AnimationDemo' cannot take 'soon': it wants a number of seconds into the loop, 0 or more\.$")]
    [InlineData("--headless --scene MainScence --demo panels:abc", 2, @"^threadline: demo 'panels' of scene 'MainScence' cannot take 'abc': it takes the seconds to linger on each panel, more than 0 and at most 60\.$")]
    [InlineData("--headless --scene MainScence --demo hero:fast", 2, @"^threadline: demo 'hero' of scene 'MainScence' cannot take 'fast': it takes no argument\.$")]
    [InlineData("--headless --demo", 2, @"^threadline: Required argument missing for option: '--demo'\. \(see --help\)$")]
    [InlineData("--headless --scene 主场景", 2, @"^threadline: unknown scene '主场景'\. Known scenes: ")]
    [InlineData("--headless --frames=abc", 2, @"^threadline: --frames wants a whole number of frames, not 'abc'\.$")]
    [InlineData("--bogus", 2, @"^threadline: Unrecognized command or argument '--bogus'\. \(see --help\)$")]
    [InlineData("--bench nosuch", 2, @"^threadline: unknown benchmark 'nosuch' \(empty, entities, all, render, play, garbage, seek\)\.$")]
    [InlineData("--headless --fps fast", 2, @"^threadline: --fps wants vsync, max or a number of frames a second from 1 to 1000, not 'fast'\.$")]
    [InlineData("--headless --fps 0", 2, @"^threadline: --fps wants vsync, max or a number of frames a second from 1 to 1000, not '0'\.$")]
    [InlineData("--headless --fps 1001", 2, @"^threadline: --fps wants vsync, max or a number of frames a second from 1 to 1000, not '1001'\.$")]
    [InlineData("--headless --msaa 2", 2, @"^threadline: --msaa wants 0 or 4 samples per pixel, not '2'\.$")]
    [InlineData("--headless --msaa x", 2, @"^threadline: --msaa wants 0 or 4 samples per pixel, not 'x'\.$")]
    [InlineData("--headless --bench render", 2, @"^threadline: --bench render measures the window; it cannot run with --headless\.$")]
    [InlineData("--headless --bench play", 2, @"^threadline: --bench play measures the window; it cannot run with --headless\.$")]
    public void A_bad_command_line_exits_with_one_plain_line(string args, int exit, string line)
    {
        var r = host.Run(Split(args));
        // The whole result serves as the failure message, so a wrong exit code also shows what the
        // process printed.
        Assert.True(exit == r.Exit, r.ToString());
        // Single fails on no line as well as on two, so a stack trace is caught here before the
        // pattern is tried.
        var only = Assert.Single(r.ErrLines);
        // Each pattern is anchored at its start; those without a closing $ leave the tail of the
        // message open, such as the list of known scenes.
        Assert.Matches(line, only);
    }

    /// <summary>
    /// The line printed by --version becomes the text looked for in the log of a second run, so the
    /// two places must agree on number and commit.
    /// </summary>
    [Fact]
    public void Version_prints_the_number_and_the_commit_and_the_log_starts_with_them()
    {
        var v = host.Run(["--version"]);
        Assert.True(v.Exit == 0, v.ToString());
        var line = v.Out.Trim();
        // Three numbers, then at least seven lower-case hex digits or the word unknown:
        // "Threadline 1.2.3 (commit 0a1b2c3)" passes, and six digits would not.
        Assert.Matches(@"^Threadline \d+\.\d+\.\d+ \(commit ([0-9a-f]{7,}|unknown)\)$", line);

        var run = host.Run(["--headless", "--frames", "2"]);
        Assert.True(run.Exit == 0, run.ToString());
        // Searches the whole tree under Root; the Single below then requires that the two runs
        // together left exactly one log.txt.
        var log = Directory.GetFiles(host.Root, "log.txt", SearchOption.AllDirectories);
        var first = File.ReadLines(Assert.Single(log)).First();
        // Contains rather than Equal, so the log's first line may carry more text around the
        // version.
        Assert.Contains(line, first, StringComparison.Ordinal);
    }

    [Fact]
    public void An_at_sign_argument_is_not_read_as_a_file_of_more_arguments()
    {
        // "@FILE" would read FILE as more of the command line; a pipe there would never end.
        var fifo = Path.Combine(host.Root, "args");
        // Opening a pipe to read blocks until someone opens it to write, and nobody does here, so
        // a game that read the file would hang instead of answering. Waiting for mkfifo to exit
        // makes sure the pipe exists before the game starts.
        using (var p = System.Diagnostics.Process.Start("mkfifo", [fifo])) p.WaitForExit();
        var r = host.Run(["--headless", "@" + fifo], seconds: 20);
        Assert.True(r.Exit == 2, r.ToString());
        // The message must repeat the argument with its @ still in front, which shows it was taken
        // as plain text.
        Assert.Equal($"threadline: Unrecognized command or argument '@{fifo}'. (see --help)", Assert.Single(r.ErrLines));
    }

    [Fact]
    public void An_empty_screenshot_name_is_refused_before_any_window_opens()
    {
        // The option has its value here, but an empty one, which differs from a missing value.
        // With neither --headless nor --frames, a run that accepted it would have no frame count
        // to stop at.
        var r = host.Run(["--screenshot", ""]);
        Assert.True(r.Exit == 2, r.ToString());
        Assert.Equal("threadline: --screenshot needs a file name.", Assert.Single(r.ErrLines));
    }

    // A screenshot whose path cannot take a file: a file where its folder should be, a folder where the file
    // should be, a folder that cannot be made. Refused before the window opens (no display is needed).
    [Theory]
    [InlineData("file-in-the-way", @"^threadline: the screenshot cannot be written: '.*blocker' is a file, not a folder\.$")]
    [InlineData("folder", @"^threadline: --screenshot '.*shots' is a folder; give a file name such as .*shots/shot\.png\.$")]
    [InlineData("no-permission", @"^threadline: the screenshot '/proc/threadline-no/shot\.png' cannot be written: ")]
    public void A_screenshot_that_cannot_be_written_is_one_line_and_a_non_zero_exit(string kind, string line)
    {
        // The first two arms also create the obstacle on disk while working out the path. The last
        // uses /proc because the kernel refuses new folders there even to root, whom ordinary
        // permission bits would not stop.
        string path = kind switch
        {
            "file-in-the-way" => Path.Combine(Blocker(), "shot.png"),
            "folder" => Directory.CreateDirectory(Path.Combine(host.Root, "shots")).FullName,
            _ => "/proc/threadline-no/shot.png",
        };
        // One frame keeps the run short should the path be accepted after all.
        var r = host.Run(["--scene", "MainScence", "--frames", "1", "--screenshot", path]);
        Assert.True(r.Exit == 2, r.ToString());
        Assert.Matches(line, Assert.Single(r.ErrLines));
    }

    private string Blocker()
    {
        // A regular file, so that a path built beneath it, blocker/shot.png, asks for a folder
        // where none can be made.
        var f = Path.Combine(host.Root, "blocker");
        File.WriteAllText(f, "not a folder");
        return f;
    }

    [Fact]
    public void A_demo_cut_short_by_frames_says_so_names_its_step_and_exits_0()
    {
        // 30 frames come to 1 s of game time at 30 frames a second, less than the 1.5 s step, so
        // the script must still be inside it when the run stops.
        var r = host.Run(["--headless", "--scene", "MainScence", "--demo", "hero", "--frames", "30"]);
        Assert.True(r.Exit == 0, r.ToString());
        // (?m) lets ^ and $ match at each line, so the demo's line may stand among other output.
        Assert.Matches(@"(?m)^demo: cut short by --frames after 30 frames, at step 'run for 1\.5 s', before its script finished$", r.Out);
    }

    [Fact]
    public void A_demo_without_frames_runs_to_the_end_of_its_script()
    {
        var r = host.Run(["--headless", "--scene", "WidgetDemo", "--demo", "widgets"]);
        Assert.True(r.Exit == 0, r.ToString());
        // Frame count and time are left open, so the script can grow or shrink without breaking
        // this test.
        Assert.Matches(@"(?m)^demo: finished after \d+ frames, \d+\.\d s$", r.Out);
        Assert.DoesNotMatch("FAIL", r.Out);
    }

    /// <summary>
    /// 0 is a valid frame count, not a request for the default. Without --frames the run takes 300
    /// frames, which at 30 a second is the 10.00 s expected. The last three rows show that --fps
    /// and --msaa values are accepted headless, in any letter case for vsync.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 0", @"^headless: scene ManueScence, 0 frames")]
    [InlineData("--headless --scene TrafficDemo", @"^headless: scene TrafficDemo, 300 frames, 10\.00 s of game time")]
    [InlineData("--headless --frames 3 --fps 144 --msaa 4", @"^headless: scene ManueScence, 3 frames")]
    [InlineData("--headless --frames 3 --fps max --msaa 0", @"^headless: scene ManueScence, 3 frames")]
    [InlineData("--headless --frames 3 --fps VSync", @"^headless: scene ManueScence, 3 frames")]
    public void A_headless_run_without_a_demo_steps_its_frames_and_exits_0(string args, string line)
    {
        var r = host.Run(Split(args));
        Assert.True(r.Exit == 0, r.ToString());
        Assert.Matches(new Regex(line, RegexOptions.Multiline), r.Out);
    }

    /// <summary>
    /// Lines marked (Material) stand for those below warning level: absent from the quiet console,
    /// present in the file and in the verbose output.
    /// </summary>
    [Fact]
    public void The_console_shows_warnings_by_default_and_every_line_with_verbose_while_the_log_file_keeps_every_line()
    {
        var quiet = host.Run(["--headless", "--scene", "TrafficDemo", "--frames", "300"]);
        // Both streams are joined, so the line may not slip out on either one.
        Assert.DoesNotContain("(Material)", quiet.Out + quiet.Err, StringComparison.Ordinal);
        // Read before the verbose run starts, so what it holds comes from the quiet run.
        var log = File.ReadAllText(Path.Combine(host.UserData, "log.txt"));
        Assert.Contains(" (Material)", log, StringComparison.Ordinal);
        // A crossing's lamps change at once: their lines fold into one with a count.
        Assert.Matches(@"\(the line above \d+ more times\)", log);

        var verbose = host.Run(["--headless", "--scene", "TrafficDemo", "--frames", "300", "--verbose"]);
        Assert.Contains(" (Material)", verbose.Out, StringComparison.Ordinal);
    }
}
