using Raylib_cs;

namespace Threadline.Desktop;

/// <summary>
/// The font labels are drawn with: Inter, built into the program so text looks the same on every machine,
/// loaded at a large size so scaled text stays sharp; Raylib's own bitmap font only when the built-in one
/// cannot be read (a damaged program). Latin letters with their accents are loaded (the interface shows no other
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

    /// <summary>Which font is in use: the built-in one, or "raylib default".</summary>
    public string Source { get; }

    /// <summary>True when the built-in TrueType font is in use (its glyphs have no built-in spacing).</summary>
    public bool IsTrueType => owned;

    public static UiFont Load()
    {
        if (shared is not null) { users++; return shared; }
        shared = LoadNew();
        users = 1;
        return shared;
    }

    /// <summary>The font built into the program (Inter, under the SIL Open Font License; see Fonts/OFL.txt).</summary>
    internal const string ResourceName = "Threadline.Desktop.Fonts.Inter-Medium.ttf";

    private static unsafe UiFont LoadNew()
    {
        var file = EmbeddedFile();
        const string path = "Inter Medium (built in)";
        if (file is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontFromMemory(".ttf", file, LoadSize, codepoints, codepoints.Length);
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
        }
        // Only a damaged program gets here.
        Console.Error.WriteLine("threadline: the built-in font could not be loaded; using Raylib's own.");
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

    /// <summary>The font file built into the program, or null when it cannot be read.</summary>
    internal static byte[]? EmbeddedFile()
    {
        using var stream = typeof(UiFont).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public void Dispose()
    {
        if (!ReferenceEquals(this, shared) || --users > 0) return;
        shared = null;
        if (owned) Raylib.UnloadFont(Font);
    }
}
