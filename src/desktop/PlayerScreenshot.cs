using Raylib_cs;
using Threadline.Platform;
using Threadline.Platform.Storage;

namespace Threadline.Desktop;

/// <summary>
/// The player's screenshot key (F2; F12 belongs to Raylib, which writes its own into the working folder):
/// the frame just drawn goes to the pictures folder as Threadline-yyyyMMdd-HHmmss.png, and a line on
/// screen says where.
/// </summary>
internal static class PlayerScreenshot
{
    public const KeyboardKey Key = KeyboardKey.F2;

    /// <summary>Takes the screenshot; the file written, or null when it could not be.</summary>
    public static string? Take(World world) => Take(world, UserFolders.Pictures(), DateTime.Now);

    public static string? Take(World world, string folder, DateTime when)
    {
        var notices = Notices.Of(world);
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = FreeName(folder, when);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            notices.Post($"The screenshot could not be saved: {folder} cannot be written.", LogLevel.Error);
            return null;
        }
        // The back buffer still holds the frame just drawn; the notice appears from the next frame on.
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (ok) notices.Post($"Screenshot saved: {path}", LogLevel.Info);
        else notices.Post($"The screenshot could not be written to {path}.", LogLevel.Error);
        return ok ? path : null;
    }

    private static string FreeName(string folder, DateTime when)
    {
        var stem = Path.Combine(folder, $"Threadline-{when:yyyyMMdd-HHmmss}");
        var path = stem + ".png";
        for (int i = 2; File.Exists(path); i++) path = $"{stem}-{i}.png";
        return path;
    }
}
