using CsCheck;

namespace Threadline.Platform.Tests.Robustness;

/// <summary>
/// Generators of damaged copies of a valid input: cut short, bytes flipped, spans deleted or repeated,
/// and wholly random bytes. Parsers of outside data are driven with these to show that no input throws
/// an unexpected exception or hangs.
/// </summary>
public static class OutsideDataMutations
{
    /// <summary>One damaged copy of <paramref name="valid"/>.</summary>
    public static Gen<byte[]> Of(byte[] valid)
    {
        ArgumentNullException.ThrowIfNull(valid);
        int n = Math.Max(1, valid.Length);
        var cut = Gen.Int[0, n].Select(at => valid.AsSpan(0, Math.Min(at, valid.Length)).ToArray());
        var flips = Gen.Select(Gen.Int[0, n - 1].Array[1, 8], Gen.Byte.Array[8], (at, with) =>
        {
            var copy = (byte[])valid.Clone();
            for (int i = 0; i < at.Length && copy.Length > 0; i++) copy[at[i] % copy.Length] = with[i];
            return copy;
        });
        var delete = Gen.Select<int, int, byte[]>(Gen.Int[0, n - 1], Gen.Int[1, 64], (at, len) =>
        {
            at = Math.Min(at, valid.Length);
            len = Math.Min(len, valid.Length - at);
            return [.. valid.AsSpan(0, at), .. valid.AsSpan(at + len)];
        });
        var repeat = Gen.Select<int, int, byte[]>(Gen.Int[0, n - 1], Gen.Int[1, 64], (at, len) =>
        {
            at = Math.Min(at, valid.Length);
            len = Math.Min(len, valid.Length - at);
            var span = valid.AsSpan(at, len);
            return [.. valid.AsSpan(0, at + len), .. span, .. valid.AsSpan(at + len)];
        });
        var zeros = Gen.Int[0, n].Select(len => new byte[len]);
        var random = Gen.Byte.Array[0, 512];
        return Gen.OneOf(cut, flips, delete, repeat, zeros, random);
    }

    /// <summary>Damaged copies of a text, as text (invalid UTF-8 becomes replacement characters).</summary>
    public static Gen<string> OfText(string valid) =>
        Gen.OneOf(Of(System.Text.Encoding.UTF8.GetBytes(valid)).Select(b => System.Text.Encoding.UTF8.GetString(b)), Gen.String[0, 300]);
}
