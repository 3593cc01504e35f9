using Raylib_cs;
using Threadline.Platform;
using Threadline.Platform.Storage;

namespace Threadline.Desktop;

/// <summary>
/// What happens when an error escapes the game: the report goes to log.txt in the data folder (the save
/// is not written, so the last good one stays as it was), one line naming the file goes to the console
/// and, while a window is open, to the window until the player closes it or presses a key.
/// </summary>
internal static class CrashScreen
{
    /// <summary>The exit code of a run stopped by an error.</summary>
    public const int ExitCode = 70;

    /// <summary>Records <paramref name="error"/> and tells the player; returns <see cref="ExitCode"/>.</summary>
    public static int Report(Exception error, World? world, bool windowOpen, bool waitForPlayer)
    {
        var folder = world?.Get<ArchiveStore>()?.Folder ?? UserFolders.Data();
        var path = CrashLog.Write(folder, error, world?.Log.Entries, DateTimeOffset.Now);
        var line = path is null
            ? $"Threadline stopped on an error ({error.GetType().Name}: {error.Message}); no log could be written."
            : $"Threadline stopped on an error; the details are in {path}. Your saved progress is untouched.";
        Console.Error.WriteLine($"threadline: {line}");
        if (windowOpen && waitForPlayer) Show(line);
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
            int hw = Raylib.MeasureText(hint, size * 3 / 4);
            Raylib.DrawText(hint, (Raylib.GetScreenWidth() - hw) / 2, Raylib.GetScreenHeight() / 2 + size, size * 3 / 4, new Raylib_cs.Color(200, 200, 210, 255));
            Raylib.EndDrawing();
            if (Raylib.GetKeyPressed() != 0) break;
        }
    }
}
