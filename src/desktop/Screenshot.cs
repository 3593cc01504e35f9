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

    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // LoadImageFromScreen reads the back buffer we just drew (before the swap it is still there).
        var img = Raylib.LoadImageFromScreen();
        int colours = DistinctColours(img);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) Console.Error.WriteLine($"threadline: could not write the screenshot '{full}'.");
        else Console.WriteLine($"screenshot: {full} ({img.Width}x{img.Height}, {colours} distinct colours in a 64x36 sample)");
    }
}
