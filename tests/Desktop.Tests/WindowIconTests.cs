/*
 * Checks the drawn icon twice: as raw RGBA bytes in memory, and as the PNG files written for the
 * icon theme. The files are read back by a small PNG decoder kept here, with its own checksum, so
 * the game's writer is not tested against itself. The decoded pixels must equal what the drawing
 * code gives for the same size.
 */
namespace Threadline.Desktop.Tests;

/// <summary>The window icon the game draws itself: a red disc crossed by a white web, with clear corners.</summary>
public sealed class WindowIconTests
{
    private static (byte R, byte G, byte B, byte A) At(byte[] px, int x, int y, int size = WindowIcon.Size)
    {
        // Rows run from the top with four bytes a pixel: at size 64, the pixel (31, 10) starts at
        // byte (10 * 64 + 31) * 4 = 2684.
        int i = (y * size + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [Fact]
    public void It_is_a_red_disc_with_white_threads_and_clear_corners()
    {
        var px = WindowIcon.Pixels();
        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, px.Length);
        Assert.Equal(0, At(px, 0, 0).A);                     // corners clear
        Assert.Equal(0, At(px, 63, 63).A);
        Assert.Equal((245, 245, 250, 255), At(px, 31, 10));  // the thread straight up
        var between = At(px, 44, 14);                        // between two threads and rings: the disc's red
        Assert.Equal((204, 34, 40, 255), between);
        int white = 0, red = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            // The red byte alone tells the two colours apart, 245 for the threads and 204 for the
            // disc; a pixel of any other shade counts as neither.
            if (px[i] == 245) white++;
            if (px[i] == 204) red++;
        }
        Assert.InRange(white, 300, 1500);
        Assert.True(red > white, $"{red} red, {white} white");
    }

    // A PNG's pixels back as RGBA bytes (the writer uses no row filter, and says so in each row's first byte).
    private static (int W, int H, byte[] Rgba) Decode(byte[] png)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        int w = 0, h = 0;
        // The data of all IDAT chunks forms one zlib stream, so the pieces are joined before
        // anything is decompressed.
        using var idat = new MemoryStream();
        for (int at = 8; at < png.Length;)
        {
            int len = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, len);
            uint crc = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            // The checksum covers the chunk's type and data but not its length, hence the start at
            // 4 and the 4 extra bytes.
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + len)), crc);
            if (type == "IHDR") { w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data); h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data[4..]); }
            if (type == "IDAT") idat.Write(data);
            // Length, type and checksum take 4 bytes each around the data: the 13-byte IHDR at 8
            // puts the next chunk at 8 + 12 + 13 = 33.
            at += 12 + len;
        }
        idat.Position = 0;
        using var z = new System.IO.Compression.ZLibStream(idat, System.IO.Compression.CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // A row is one filter byte and then its pixels, so at 16 pixels wide rows start 65
            // bytes apart. Filter 0 means the bytes are stored as they are, which is why a plain
            // copy is enough.
            Assert.Equal(0, rows[y * (w * 4 + 1)]);
            Array.Copy(rows, y * (w * 4 + 1) + 1, rgba, y * w * 4, w * 4);
        }
        return (w, h, rgba);
    }

    // The PNG checksum, bit by bit.
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            // The negated low bit is a mask, all ones for 1 and zero for 0, so the polynomial is
            // mixed in only when a set bit is shifted out.
            for (int k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
        }
        return ~c;
    }

    [Fact]
    public void The_icon_files_hold_the_drawn_icon_at_every_size_in_the_theme_layout()
    {
        var dir = Path.Combine(Path.GetTempPath(), "threadline-icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = IconFiles.Write(dir);
            Assert.Equal(IconFiles.Sizes.Length, files.Count);
            foreach (int size in IconFiles.Sizes)
            {
                var (w, h, rgba) = Decode(File.ReadAllBytes(Path.Combine(dir, $"{size}x{size}", "apps", "threadline.png")));
                Assert.Equal((size, size), (w, h));
                Assert.Equal(WindowIcon.Pixels(size), rgba);
                // Even the smallest shows some web on the disc.
                Assert.Contains(Enumerable.Range(0, size * size), i => rgba[i * 4] == 245 && rgba[i * 4 + 3] == 255);
            }
        }
        finally
        {
            // The folder may not exist if the writer failed early, and deleting a missing one
            // would throw and hide that first failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
