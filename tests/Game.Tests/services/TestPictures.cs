using System.Buffers.Binary;
using StbImageWriteSharp;

namespace Threadline.Tests.services;

/// <summary>Small pictures for the fetch tests: real encodings, and headers that lie about their size.</summary>
internal static class TestPictures
{
    /// <summary>RGBA pixels of a w×h picture: red left half, blue right half.</summary>
    public static byte[] Pixels(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                bool left = x < w / 2;
                px[i] = (byte)(left ? 230 : 20);
                px[i + 1] = 20;
                px[i + 2] = (byte)(left ? 20 : 230);
                px[i + 3] = 255;
            }
        return px;
    }

    public static byte[] Png(int w, int h)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(Pixels(w, h), w, h, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static byte[] Jpeg(int w, int h)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(Pixels(w, h), w, h, ColorComponents.RedGreenBlueAlpha, ms, 90);
        return ms.ToArray();
    }

    /// <summary>A real PNG with the size in its header changed (the rest of the file untouched).</summary>
    public static byte[] PngClaiming(int w, int h)
    {
        var b = Png(8, 8);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)h);
        return b;
    }

    /// <summary>A real JPEG with the size in its frame header changed.</summary>
    public static byte[] JpegClaiming(int w, int h)
    {
        var b = Jpeg(8, 8);
        for (int p = 2; p + 9 < b.Length;)
        {
            byte m = b[p + 1];
            int len = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(p + 2));
            if (m is >= 0xC0 and <= 0xC3)
            {
                BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(p + 5), (ushort)h);
                BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(p + 7), (ushort)w);
                return b;
            }
            p += 2 + len;
        }
        throw new InvalidOperationException("no frame header in the encoded JPEG");
    }
}
