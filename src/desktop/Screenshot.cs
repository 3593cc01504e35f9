using Raylib_cs;

namespace Threadline.Desktop;

/// <summary>Writes the window's last drawn frame to a PNG file.</summary>
internal static class Screenshot
{
    // A cheap check that the frame is not blank: the colours of a grid of sample points.
    private static int DistinctColours(Image img)
    {
        var seen = new HashSet<int>();
        for (int gy = 0; gy < 36; gy++)
            for (int gx = 0; gx < 64; gx++)
            {
                var c = Raylib.GetImageColor(img, gx * img.Width / 64, gy * img.Height / 36);
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }

    /// <summary>
    /// Checks, before the run, that a screenshot can be written to <paramref name="path"/>: a file name
    /// (not a folder) whose folder exists or can be made. <paramref name="error"/> says why not, in one line.
    /// </summary>
    public static bool Prepare(string path, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "--screenshot needs a file name.";
            return false;
        }
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar))
            {
                error = $"--screenshot '{path}' is a folder; give a file name such as {Path.Combine(path, "shot.png")}.";
                return false;
            }
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                if (File.Exists(dir))
                {
                    error = $"the screenshot cannot be written: '{dir}' is a file, not a folder.";
                    return false;
                }
                Directory.CreateDirectory(dir);
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the screenshot '{path}' cannot be written: {ex.Message}";
            return false;
        }
    }

    /// <summary>Writes the frame; false, with one line on the console, when it could not be written.</summary>
    public static bool Save(string path)
    {
        if (!Prepare(path, out var why))
        {
            Console.Error.WriteLine($"threadline: {why}");
            return false;
        }
        var full = Path.GetFullPath(path);
        // LoadImageFromScreen reads the back buffer we just drew (before the swap it is still there).
        var img = Raylib.LoadImageFromScreen();
        int colours = DistinctColours(img);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) Console.Error.WriteLine($"threadline: could not write the screenshot '{full}'.");
        else Console.WriteLine($"screenshot: {full} ({img.Width}x{img.Height}, {colours} distinct colours in a 64x36 sample)");
        return ok;
    }
}
