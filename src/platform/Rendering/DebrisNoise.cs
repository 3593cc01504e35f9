using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// The drawn debris's own dice (xorshift): never the world's <see cref="World.Random"/>, so what is only drawn
/// cannot change how a run plays out, and a fixed-clock run draws the same debris every time.
/// </summary>
public sealed class DebrisNoise
{
    private uint state;

    public DebrisNoise(uint seed = 0x9E3779B9u) => state = seed == 0 ? 1u : seed;

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>A direction of length 1, any way.</summary>
    public Vector3 Unit()
    {
        float z = Range(-1f, 1f), a = Next() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
