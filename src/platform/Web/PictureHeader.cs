using System.Buffers.Binary;

namespace Threadline.Platform.Web;

/// <summary>
/// Reads the format and the claimed size of a picture from its first bytes, so that nothing of an unknown
/// format or of an absurd size reaches the decoder.
/// </summary>
public static class PictureHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the header; false (with a reason) when the bytes are not a known format or the header is cut short or broken.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out PictureFormat format, out int width, out int height, out string failure)
    {
        format = default;
        width = height = 0;
        failure = string.Empty;
        if (data.Length >= 8 && data[..8].SequenceEqual(PngSignature))
        {
            format = PictureFormat.Png;
            // The first chunk must be IHDR: length 13, then width and height, big-endian.
            if (data.Length < 24 || data[12] != 'I' || data[13] != 'H' || data[14] != 'D' || data[15] != 'R')
                return Fail("the PNG header has no IHDR chunk", out failure);
            return Size(BinaryPrimitives.ReadUInt32BigEndian(data[16..]), BinaryPrimitives.ReadUInt32BigEndian(data[20..]), ref width, ref height, ref failure);
        }
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            format = PictureFormat.Jpeg;
            return ReadJpeg(data, ref width, ref height, ref failure);
        }
        if (data.Length >= 10 && data[0] == 'G' && data[1] == 'I' && data[2] == 'F' && data[3] == '8' && (data[4] == '7' || data[4] == '9') && data[5] == 'a')
        {
            format = PictureFormat.Gif;
            return Size(BinaryPrimitives.ReadUInt16LittleEndian(data[6..]), BinaryPrimitives.ReadUInt16LittleEndian(data[8..]), ref width, ref height, ref failure);
        }
        if (data.Length >= 26 && data[0] == 'B' && data[1] == 'M')
        {
            format = PictureFormat.Bmp;
            uint dib = BinaryPrimitives.ReadUInt32LittleEndian(data[14..]);
            if (dib == 12)
                return Size(BinaryPrimitives.ReadUInt16LittleEndian(data[18..]), BinaryPrimitives.ReadUInt16LittleEndian(data[20..]), ref width, ref height, ref failure);
            if (dib < 40) return Fail("the BMP header is broken", out failure);
            long w = BinaryPrimitives.ReadInt32LittleEndian(data[18..]);
            long h = BinaryPrimitives.ReadInt32LittleEndian(data[22..]);
            return Size((ulong)Math.Abs(w), (ulong)Math.Abs(h), ref width, ref height, ref failure); // negative height: rows top-down
        }
        return Fail("not a PNG, JPEG, GIF or BMP picture", out failure);
    }

    // Walks the segments up to the first frame header (SOFn), which holds the size.
    private static bool ReadJpeg(ReadOnlySpan<byte> d, ref int width, ref int height, ref string failure)
    {
        int p = 2;
        while (true)
        {
            if (p >= d.Length) return Fail("the JPEG header ends before its frame header", out failure);
            if (d[p] != 0xFF) return Fail("the JPEG header is broken", out failure);
            while (p < d.Length && d[p] == 0xFF) p++; // fill bytes
            if (p >= d.Length) return Fail("the JPEG header ends before its frame header", out failure);
            byte m = d[p++];
            if (m == 0x01 || m is >= 0xD0 and <= 0xD7) continue; // markers without a length
            if (m is 0xD8 or 0xD9 or 0xDA) return Fail("the JPEG has no frame header before its data", out failure);
            if (p + 2 > d.Length) return Fail("the JPEG header ends before its frame header", out failure);
            int len = BinaryPrimitives.ReadUInt16BigEndian(d[p..]);
            if (len < 2) return Fail("the JPEG header is broken", out failure);
            bool frame = m is >= 0xC0 and <= 0xCF && m is not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (len < 8 || p + 7 > d.Length) return Fail("the JPEG frame header is cut short", out failure);
                int h = BinaryPrimitives.ReadUInt16BigEndian(d[(p + 3)..]);
                int w = BinaryPrimitives.ReadUInt16BigEndian(d[(p + 5)..]);
                return Size((uint)w, (uint)h, ref width, ref height, ref failure);
            }
            p += len;
        }
    }

    private static bool Size(ulong w, ulong h, ref int width, ref int height, ref string failure)
    {
        if (w == 0 || h == 0) return Fail($"the picture claims a size of {w}x{h} pixels", out failure);
        width = (int)Math.Min(w, int.MaxValue);
        height = (int)Math.Min(h, int.MaxValue);
        return true;
    }

    private static bool Fail(string why, out string failure)
    {
        failure = why;
        return false;
    }
}
