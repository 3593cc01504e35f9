using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Threadline.Desktop.Tests;

/// <summary>
/// Runs the built game as a child process with its user data folder (log, events) and, when asked, its
/// data folder in a fresh temporary folder, offline; a run that does not end within its deadline is killed
/// and fails the test as a hang.
/// </summary>
internal sealed partial class HostProcess : IDisposable
{
    public HostProcess()
    {
        Root = Path.Combine(Path.GetTempPath(), "threadline-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(UserData);
    }

    /// <summary>The temporary folder everything of the run lives in.</summary>
    public string Root { get; }

    /// <summary>The user's data folder of the run (the parent of "Threadline", where log.txt and events.jsonl go).</summary>
    public string XdgDataHome => Path.Combine(Root, "home");

    /// <summary>The game's own folder in the user's data folder.</summary>
    public string UserData => Path.Combine(XdgDataHome, "Threadline");

    /// <summary>A copy of the game's data folder the run reads instead of the one beside the program, once made.</summary>
    public string? Data { get; private set; }

    private static string Game => Path.Combine(AppContext.BaseDirectory, "Threadline.Desktop.dll");

    /// <summary>The built game, for tests that start it their own way.</summary>
    public string GamePath => Game;

    /// <summary>The dotnet host the game runs under.</summary>
    public string DotnetHostPath => DotnetHost;

    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p
        : Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self
        : "dotnet";

    /// <summary>Copies the game's data folder for the run to read; returns the copy's path.</summary>
    public string CopyData()
    {
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Data);
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data")))
            File.Copy(f, Path.Combine(Data, Path.GetFileName(f)));
        return Data;
    }

    public sealed record Result(int Exit, string Out, string Err)
    {
        public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        public override string ToString() => $"exit {Exit}\n--- stdout\n{Out}\n--- stderr\n{Err}";
    }

    /// <summary>Runs the game with <paramref name="args"/>; fails the test when it has not ended within <paramref name="seconds"/>.</summary>
    public Result Run(IEnumerable<string> args, int seconds = 60, IReadOnlyDictionary<string, string?>? env = null)
    {
        var info = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Game);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["THREADLINE_OFFLINE"] = "1";
        // Settings and the log share the save's folder in these runs (tests look for them there); the
        // game's own tests of the separate folders set these themselves.
        info.Environment["XDG_DATA_HOME"] = XdgDataHome;
        info.Environment["XDG_CONFIG_HOME"] = XdgDataHome;
        info.Environment["XDG_STATE_HOME"] = XdgDataHome;
        info.Environment["DISPLAY"] = "";
        if (Data is not null) info.Environment["THREADLINE_DATA"] = Data;
        else info.Environment.Remove("THREADLINE_DATA");
        foreach (var (name, value) in env ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"threadline {string.Join(' ', args)} did not end within {seconds} s");
        }
        p.WaitForExit();
        var result = new Result(p.ExitCode, stdout.Result, stderr.Result);
        Assert.False(StackFrame().IsMatch(result.Out + result.Err), $"a stack trace:\n{result}");
        return result;
    }

    // A line of a .NET stack trace ("   at Namespace.Type.Method(...) in file:line 12").
    [GeneratedRegex(@"^\s+at \S+\(.*\)", RegexOptions.Multiline)]
    private static partial Regex StackFrame();

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
