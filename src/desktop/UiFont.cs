using System.Diagnostics;
using Raylib_cs;

namespace Threadline.Desktop;

/// <summary>
/// The font labels are drawn with: a TrueType font of the machine, found through fontconfig (a sans-serif
/// face such as DejaVu Sans or Noto Sans), loaded at a large size so scaled text stays sharp; Raylib's
/// own font when none is found. Latin letters with their accents are loaded (the interface shows no other
/// script on screen; the Chinese texts of the game go to the log only).
/// </summary>
internal sealed class UiFont : IDisposable
{
    private const int LoadSize = 64;
    private readonly bool owned;
    // The passes that draw text share one loaded font: each load is an atlas and a file read.
    private static UiFont? shared;
    private static int users;

    private UiFont(Font font, bool owned, string source)
    {
        Font = font;
        this.owned = owned;
        Source = source;
    }

    public Font Font { get; }

    /// <summary>The file the font came from, or "raylib default".</summary>
    public string Source { get; }

    /// <summary>True when a TrueType font of the machine is in use (its glyphs have no built-in spacing).</summary>
    public bool IsTrueType => owned;

    public static UiFont Load()
    {
        if (shared is not null) { users++; return shared; }
        shared = LoadNew();
        users = 1;
        return shared;
    }

    private static unsafe UiFont LoadNew()
    {
        var path = FindFontFile();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                // Drawing reads the atlas and each glyph's metrics only; the glyphs' own pictures stay in
                // main memory otherwise (a few MB at this size).
                for (int i = 0; i < font.GlyphCount; i++)
                {
                    Raylib.UnloadImage(font.Glyphs[i].Image);
                    font.Glyphs[i].Image = default;
                }
                return new UiFont(font, true, path);
            }
            Console.Error.WriteLine($"threadline: the font '{path}' could not be loaded; using Raylib's own.");
        }
        return new UiFont(Raylib.GetFontDefault(), false, "raylib default");
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606]);
        return list.ToArray();
    }

    /// <summary>A sans-serif TrueType or OpenType file: what fontconfig matches, else the usual places.</summary>
    private static string? FindFontFile()
    {
        foreach (var pattern in new[] { "sans", "DejaVu Sans", "Noto Sans" })
        {
            var f = FcMatch(pattern);
            if (IsFontFile(f)) return f;
        }
        string[] known =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        ];
        return known.FirstOrDefault(File.Exists);
    }

    private static bool IsFontFile(string? f) =>
        !string.IsNullOrEmpty(f) && File.Exists(f) &&
        (f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(2000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }

    public void Dispose()
    {
        if (!ReferenceEquals(this, shared) || --users > 0) return;
        shared = null;
        if (owned) Raylib.UnloadFont(Font);
    }
}
