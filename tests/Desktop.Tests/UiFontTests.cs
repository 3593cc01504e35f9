namespace Threadline.Desktop.Tests;

/// <summary>The interface's font travels inside the program, so no machine's fonts are asked for.</summary>
public sealed class UiFontTests
{
    [Fact]
    public void The_built_in_font_is_a_whole_truetype_file_with_its_licence_beside_the_source()
    {
        var font = UiFont.EmbeddedFile();
        Assert.NotNull(font);
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, font[..4]);
        // The table directory's tables all lie inside the file: it was not cut short.
        int tables = font[4] << 8 | font[5];
        Assert.InRange(tables, 8, 40);
        for (int k = 0; k < tables; k++)
        {
            int at = 12 + 16 * k;
            long offset = (long)font[at + 8] << 24 | (long)font[at + 9] << 16 | (long)font[at + 10] << 8 | font[at + 11];
            long length = (long)font[at + 12] << 24 | (long)font[at + 13] << 16 | (long)font[at + 14] << 8 | font[at + 15];
            Assert.True(offset + length <= font.Length, $"table {k} runs past the end");
        }
        var licence = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "desktop", "Fonts", "OFL.txt");
        Assert.Contains("SIL OPEN FONT LICENSE", File.ReadAllText(licence), StringComparison.Ordinal);
    }
}
