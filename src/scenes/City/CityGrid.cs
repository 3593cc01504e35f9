using System.Numerics;

namespace Threadline;

/// <summary>
/// The city's grid of streets and blocks: square blocks of <see cref="BlockSize"/> metres separated by streets of
/// <see cref="StreetWidth"/>, with a street all round, centred on the origin. Streets lie at height 0;
/// each block is a kerbed slab whose outer <see cref="PavementWidth"/> metres are pavement.
/// Streets running along Z are numbered by <see cref="StreetX"/>, streets running along X by <see cref="StreetZ"/>.
/// </summary>
public sealed record CityGrid(int BlocksX = 6, int BlocksZ = 6, float BlockSize = 36f, float StreetWidth = 14f, float PavementWidth = 3.5f)
{
    /// <summary>The grid of the game scene.</summary>
    public static CityGrid Default { get; } = new();

    /// <summary>Height of the kerbed block slabs above the street.</summary>
    public const float KerbHeight = 0.15f;

    /// <summary>Distance between two parallel street centre lines.</summary>
    public float Period => BlockSize + StreetWidth;

    /// <summary>Distance from a street's centre line to the middle of its right-hand lane (two lanes, one each way).</summary>
    public float LaneOffset => StreetWidth / 4f;

    /// <summary>Number of streets running along Z (one more than the blocks across X).</summary>
    public int StreetCountX => BlocksX + 1;

    /// <summary>Number of streets running along X.</summary>
    public int StreetCountZ => BlocksZ + 1;

    /// <summary>The x of the centre line of street <paramref name="i"/> (0..BlocksX) running along Z.</summary>
    public float StreetX(int i) => -BlocksX * Period / 2f + i * Period;

    /// <summary>The z of the centre line of street <paramref name="j"/> (0..BlocksZ) running along X.</summary>
    public float StreetZ(int j) => -BlocksZ * Period / 2f + j * Period;

    /// <summary>The city's outer edge: the outer streets' far kerbs.</summary>
    public float MinX => StreetX(0) - StreetWidth / 2f;
    public float MaxX => StreetX(BlocksX) + StreetWidth / 2f;
    public float MinZ => StreetZ(0) - StreetWidth / 2f;
    public float MaxZ => StreetZ(BlocksZ) + StreetWidth / 2f;

    /// <summary>Width and depth of the whole grid.</summary>
    public Vector2 Extent => new(MaxX - MinX, MaxZ - MinZ);

    /// <summary>The centre of block (i, j) at street level.</summary>
    public Vector3 BlockCenter(int i, int j) => new(StreetX(i) + Period / 2f, 0, StreetZ(j) + Period / 2f);

    /// <summary>The x-z corners of block (i, j), kerb to kerb.</summary>
    public (Vector2 Min, Vector2 Max) BlockBounds(int i, int j)
    {
        var c = BlockCenter(i, j);
        float h = BlockSize / 2f;
        return (new Vector2(c.X - h, c.Z - h), new Vector2(c.X + h, c.Z + h));
    }

    /// <summary>The crossing of street i (along Z) and street j (along X), at street level.</summary>
    public Vector3 Intersection(int i, int j) => new(StreetX(i), 0, StreetZ(j));

    /// <summary>Every crossing, row by row.</summary>
    public IEnumerable<Vector3> Intersections()
    {
        for (int j = 0; j < StreetCountZ; j++)
            for (int i = 0; i < StreetCountX; i++)
                yield return Intersection(i, j);
    }

    /// <summary>How far the streets run on past the outer streets' kerbs, out of town (the lanes' ends).</summary>
    public const float RunOut = 14f;

    /// <summary>
    /// The grid as the traffic sees it: every street's centre line and the area the lanes run across,
    /// <see cref="RunOut"/> metres past the outer kerbs (so the outer crossings have room for their stop lines).
    /// </summary>
    public StreetGrid ToStreetGrid()
    {
        var xs = new float[StreetCountX];
        for (int i = 0; i < xs.Length; i++) xs[i] = StreetX(i);
        var zs = new float[StreetCountZ];
        for (int j = 0; j < zs.Length; j++) zs[j] = StreetZ(j);
        return new StreetGrid(xs, zs, StreetWidth, new Vector2(MinX - RunOut, MinZ - RunOut), new Vector2(MaxX + RunOut, MaxZ + RunOut));
    }

    /// <summary>True when the x-z point lies on a street (not on a block).</summary>
    public bool IsOnStreet(float x, float z)
    {
        if (x < MinX || x > MaxX || z < MinZ || z > MaxZ) return false;
        return NearLine(x, StreetX(0)) || NearLine(z, StreetZ(0));
    }

    private bool NearLine(float v, float first)
    {
        float d = (v - first) % Period;
        if (d < 0) d += Period;
        return d <= StreetWidth / 2f || d >= Period - StreetWidth / 2f;
    }
}
