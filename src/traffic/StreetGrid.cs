using System.Numerics;

namespace Threadline;

/// <summary>
/// The city's street grid as the traffic sees it: the centre lines of the streets that run along Z
/// (north-south, one X each) and along X (east-west, one Z each), the width of every street, and the
/// area the streets run across. Every street crosses every street of the other direction.
/// </summary>
/// <param name="StreetsAlongZ">X of each north-south street's centre line, ascending.</param>
/// <param name="StreetsAlongX">Z of each east-west street's centre line, ascending.</param>
/// <param name="StreetWidth">Kerb-to-kerb width of every street in metres (two lanes, one each way).</param>
/// <param name="Min">The south-west corner (X, Z) where the streets begin.</param>
/// <param name="Max">The north-east corner (X, Z) where the streets end.</param>
public sealed record StreetGrid(IReadOnlyList<float> StreetsAlongZ, IReadOnlyList<float> StreetsAlongX, float StreetWidth, Vector2 Min, Vector2 Max)
{
    /// <summary>
    /// A regular grid: <paramref name="streetsAlongZ"/> × <paramref name="streetsAlongX"/> streets whose
    /// centre lines are <paramref name="blockSize"/> apart, centred on <paramref name="center"/>, running
    /// half a block past the outer streets.
    /// </summary>
    public static StreetGrid Regular(float blockSize, float streetWidth, int streetsAlongZ, int streetsAlongX, Vector2 center = default)
    {
        var xs = Lines(center.X, blockSize, streetsAlongZ);
        var zs = Lines(center.Y, blockSize, streetsAlongX);
        float halfX = (streetsAlongZ - 1) * blockSize / 2 + blockSize / 2;
        float halfZ = (streetsAlongX - 1) * blockSize / 2 + blockSize / 2;
        return new StreetGrid(xs, zs, streetWidth, center - new Vector2(halfX, halfZ), center + new Vector2(halfX, halfZ));
    }

    private static float[] Lines(float center, float spacing, int count)
    {
        var r = new float[Math.Max(count, 0)];
        for (int i = 0; i < r.Length; i++) r[i] = center + (i - (count - 1) / 2f) * spacing;
        return r;
    }
}
