using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Points on the ground plane sorted into square cells, rebuilt from scratch whenever the points move (the
/// route traffic rebuilds it once a frame): a query for a box visits only the cells the box overlaps. Each
/// point carries a number the caller gives it. Points that are not finite go into no cell and are handed to
/// every query, so a query finds every point a plain scan over all of them could match. Steady rebuilds of
/// the same size allocate nothing.
/// </summary>
internal sealed class GroundGrid
{
    // The most cells the grid spreads over; points strewn wider than that get larger cells. The arrays are
    // made at the size of a full street at once: a street filling up grows none of them mid-game.
    private const int MaxCells = 1 << 12;
    private const int Reserve = 1024;

    private readonly float cellSize;
    private Vector2[] points = new Vector2[Reserve];
    private int[] tags = new int[Reserve];
    private int count;

    // After Build: the tags sorted by cell, cell c's run being sorted[cellStart[c] .. cellStart[c + 1]).
    private int[] sorted = new int[Reserve];
    private int[] cellOf = new int[Reserve];
    private int[] cellStart = new int[MaxCells + 1];
    private int[] loose = new int[8];
    private int looseCount;
    private float minX, minZ, size;
    private int columns, rows;

    /// <param name="cellSize">The side of a cell, metres: about the length of the boxes asked about.</param>
    public GroundGrid(float cellSize) => this.cellSize = cellSize;

    /// <summary>Points added since the last <see cref="Clear"/>.</summary>
    public int Count => count;

    /// <summary>Forgets every point.</summary>
    public void Clear() => count = 0;

    /// <summary>Adds the point at (<paramref name="x"/>, <paramref name="z"/>) carrying <paramref name="tag"/>.</summary>
    public void Add(float x, float z, int tag)
    {
        if (count == points.Length)
        {
            Array.Resize(ref points, count * 2);
            Array.Resize(ref tags, count * 2);
        }
        points[count] = new Vector2(x, z);
        tags[count++] = tag;
    }

    /// <summary>Sorts the points added into their cells; queries answer from here until the next build.</summary>
    public void Build()
    {
        if (sorted.Length < count)
        {
            sorted = new int[points.Length];
            cellOf = new int[points.Length];
        }
        looseCount = 0;
        float loX = float.MaxValue, loZ = float.MaxValue, hiX = float.MinValue, hiZ = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            loX = MathF.Min(loX, p.X);
            loZ = MathF.Min(loZ, p.Y);
            hiX = MathF.Max(hiX, p.X);
            hiZ = MathF.Max(hiZ, p.Y);
        }
        if (loX > hiX) { loX = loZ = hiX = hiZ = 0; }
        minX = loX;
        minZ = loZ;
        // Measured in doubles: the spread of two far-apart floats can overflow a float.
        double spanX = (double)hiX - loX, spanZ = (double)hiZ - loZ;
        double side = cellSize;
        while ((Math.Floor(spanX / side) + 1) * (Math.Floor(spanZ / side) + 1) > MaxCells) side *= 2;
        size = (float)side;
        columns = (int)Math.Floor(spanX / side) + 1;
        rows = (int)Math.Floor(spanZ / side) + 1;
        int cells = columns * rows;
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < count; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                if (looseCount == loose.Length) Array.Resize(ref loose, looseCount * 2);
                loose[looseCount++] = tags[i];
                cellOf[i] = -1;
                continue;
            }
            int c = Row(p.Y) * columns + Column(p.X);
            cellOf[i] = c;
            cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        // Each cell's run filled from its end: afterwards cellStart[c + 1] holds where cell c begins.
        for (int i = count - 1; i >= 0; i--)
        {
            int c = cellOf[i];
            if (c >= 0) sorted[--cellStart[c + 1]] = tags[i];
        }
        for (int c = 0; c < cells; c++) cellStart[c] = cellStart[c + 1];
        cellStart[cells] = count - looseCount;
    }

    // In doubles, which neither overflow nor lose the order of two floats: a point inside a box always
    // falls in a cell the box's corners' cells span.
    private int Column(float x) => (int)Math.Clamp(Math.Floor(((double)x - minX) / size), 0, columns - 1);

    private int Row(float z) => (int)Math.Clamp(Math.Floor(((double)z - minZ) / size), 0, rows - 1);

    /// <summary>
    /// The tags of every point in the cells that the box from (<paramref name="loX"/>, <paramref name="loZ"/>)
    /// to (<paramref name="hiX"/>, <paramref name="hiZ"/>) overlaps, and of every point that is not finite,
    /// written into <paramref name="into"/> (grown when it is short); returns how many. False bounds (not
    /// finite) give every point.
    /// </summary>
    public int Query(float loX, float loZ, float hiX, float hiZ, ref int[] into)
    {
        int n = 0;
        if (!float.IsFinite(loX) || !float.IsFinite(loZ) || !float.IsFinite(hiX) || !float.IsFinite(hiZ))
        {
            Ensure(ref into, count);
            Array.Copy(tags, into, count);
            return count;
        }
        Ensure(ref into, looseCount);
        for (int k = 0; k < looseCount; k++) into[n++] = loose[k];
        if (count == looseCount || hiX < minX || hiZ < minZ) return n;
        int c0 = Column(loX), c1 = Column(hiX), r0 = Row(loZ), r1 = Row(hiZ);
        for (int r = r0; r <= r1; r++)
        {
            int from = cellStart[r * columns + c0], to = cellStart[r * columns + c1 + 1];
            Ensure(ref into, n + to - from);
            Array.Copy(sorted, from, into, n, to - from);
            n += to - from;
        }
        return n;
    }

    private static void Ensure(ref int[] into, int length)
    {
        if (into.Length < length) Array.Resize(ref into, Math.Max(length, into.Length * 2));
    }
}
