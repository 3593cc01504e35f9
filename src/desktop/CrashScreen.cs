using Raylib_cs;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// What happens when an error escapes the game in the window: the report goes to the host's log.txt in the
/// state folder (the save is not written, so the last good one stays as it was), one line naming the file
/// goes to the console and stays in the window until the player closes it or presses a key.
/// </summary>
internal static class CrashScreen
{
    /// <summary>The exit code of a run stopped by an unexpected error (the same as the command line's).</summary>
    public const int ExitCode = 10;

    /// <summary>Where the details are, for the one line the player sees.</summary>
    public static string Details => $"the details are in {HostLog.FilePath}; the saved progress is untouched.";

    /// <summary>Records <paramref name="error"/> and tells the player; returns <see cref="ExitCode"/>.</summary>
    public static int Report(Exception error, bool waitForPlayer)
    {
        ArgumentNullException.ThrowIfNull(error);
        Console.Error.WriteLine($"threadline: stopped by an unexpected error: {error.Message.ReplaceLineEndings(" ").Trim()} ({error.GetType().Name}); {Details}");
        HostLog.WriteCrash(error);
        if (waitForPlayer) Show($"Threadline {GameVersion.Full} stopped on an error; {Details}");
        return ExitCode;
    }

    private static void Show(string line)
    {
        Raylib.SetTargetFPS(30);
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 22, 30, 255));
            int size = Math.Clamp(Raylib.GetScreenHeight() / 32, 14, 36);
            int w = Raylib.MeasureText(line, size);
            int maxW = Raylib.GetScreenWidth() - 40;
            if (w > maxW) { size = Math.Max(8, size * maxW / w); w = Raylib.MeasureText(line, size); }
            Raylib.DrawText(line, (Raylib.GetScreenWidth() - w) / 2, Raylib.GetScreenHeight() / 2 - size, size, new Raylib_cs.Color(255, 214, 110, 255));
            const string hint = "Press any key or close the window.";
            int hs = Math.Max(8, size * 3 / 4);
            int hw = Raylib.MeasureText(hint, hs);
            Raylib.DrawText(hint, (Raylib.GetScreenWidth() - hw) / 2, Raylib.GetScreenHeight() / 2 + size, hs, new Raylib_cs.Color(200, 200, 210, 255));
            Raylib.EndDrawing();
            if (Raylib.GetKeyPressed() != 0) break;
        }
    }
}
