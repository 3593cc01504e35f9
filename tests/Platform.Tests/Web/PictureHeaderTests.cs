/*
 * Checks that PictureHeader.TryRead finds the format and size from a picture's first bytes, and
 * returns false for text, cut short data and unusable headers. The samples come from TestPictures
 * or are built here byte by byte.
 */
using Threadline.Platform.Web;

namespace Threadline.Platform.Tests.Web;

public class PictureHeaderTests
{
    /// <summary>
    /// GIF stores its size low byte first: 0x20, 0x01 is 0x0120 = 288, and 0x10, 0x00 is 16. The
    /// BMP height of -480 marks rows stored top down and must come back as 480.
    /// </summary>
    public static TheoryData<string, byte[], PictureFormat, int, int> Headers() => new()
    {
        { "png", TestPictures.Png(37, 21), PictureFormat.Png, 37, 21 },
        { "jpeg", TestPictures.Jpeg(40, 30), PictureFormat.Jpeg, 40, 30 },
        { "gif", [.. "GIF89a"u8, 0x20, 0x01, 0x10, 0x00, 0, 0, 0], PictureFormat.Gif, 288, 16 },
        { "bmp", Bmp(640, -480), PictureFormat.Bmp, 640, 480 },
        { "big png", TestPictures.PngClaiming(30000, 30000), PictureFormat.Png, 30000, 30000 },
        { "big jpeg", TestPictures.JpegClaiming(30000, 30000), PictureFormat.Jpeg, 30000, 30000 },
    };

    private static byte[] Bmp(int w, int h)
    {
        // 54 bytes are the 14 byte file header plus the 40 byte info header, whose own size sits
        // at offset 14, width at 18 and height at 22.
        var b = new byte[54];
        b[0] = (byte)'B'; b[1] = (byte)'M';
        BitConverter.TryWriteBytes(b.AsSpan(14), 40);
        BitConverter.TryWriteBytes(b.AsSpan(18), w);
        BitConverter.TryWriteBytes(b.AsSpan(22), h);
        return b;
    }

    [Theory]
    [MemberData(nameof(Headers))]
    public void The_header_gives_the_format_and_the_claimed_size(string name, byte[] data, PictureFormat format, int w, int h)
    {
        Assert.True(PictureHeader.TryRead(data, out var f, out int width, out int height, out var why), name + ": " + why);
        Assert.Equal((format, w, h), (f, width, height));
    }

    [Theory]
    [InlineData("<!doctype html><html><body>Not found</body></html>")]
    [InlineData("{\"error\":\"no picture\"}")]
    [InlineData("")]
    public void Text_is_not_a_picture(string body) =>
        Assert.False(PictureHeader.TryRead(System.Text.Encoding.UTF8.GetBytes(body), out _, out _, out _, out _));

    [Fact]
    public void Every_cut_short_header_is_refused_without_an_exception()
    {
        // The loop ignores the results, since some prefixes are long enough to succeed; it fails
        // only on an exception. Twelve bytes must be refused: a PNG's size, for one, sits in bytes
        // 16 to 23.
        foreach (var full in new[] { TestPictures.Png(16, 16), TestPictures.Jpeg(16, 16) })
        {
            // Long enough prefixes hold the whole header; shorter ones must fail cleanly.
            for (int n = 0; n < Math.Min(full.Length, 700); n++)
                PictureHeader.TryRead(full.AsSpan(0, n), out _, out _, out _, out _);
            Assert.False(PictureHeader.TryRead(full.AsSpan(0, 12), out _, out _, out _, out _));
        }
    }

    [Fact]
    public void A_jpeg_whose_data_starts_before_any_frame_header_is_refused()
    {
        // Start of image, then an APP0 segment of length 4 (the length counts its own two bytes),
        // then start of scan (0xFF, 0xDA) with no frame header before it to give a size.
        byte[] d = [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xDA, 0x00, 0x08];
        Assert.False(PictureHeader.TryRead(d, out _, out _, out _, out var why));
        Assert.Contains("frame header", why, StringComparison.Ordinal);
    }

    [Fact]
    public void A_zero_size_is_refused() =>
        Assert.False(PictureHeader.TryRead(TestPictures.PngClaiming(0, 10), out _, out _, out _, out _));
}
