using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Where focus goes next among a panel's buttons, from their centres on the screen (pixels, y down):
/// in reading order for Tab, or to the nearest button in a direction for the arrows.
/// </summary>
public static class FocusOrder
{
    /// <summary>
    /// Sorts the points into reading order: rows from the top (points whose heights differ by less than
    /// <paramref name="rowTolerance"/> pixels share a row), each row from the left. Returns the indices.
    /// </summary>
    public static int[] ReadingOrder(IReadOnlyList<Vector2> centres, float rowTolerance = 12f)
    {
        ArgumentNullException.ThrowIfNull(centres);
        var byY = Enumerable.Range(0, centres.Count).OrderBy(i => centres[i].Y).ThenBy(i => centres[i].X).ToList();
        var result = new List<int>(centres.Count);
        int start = 0;
        while (start < byY.Count)
        {
            float rowY = centres[byY[start]].Y;
            int end = start + 1;
            while (end < byY.Count && centres[byY[end]].Y - rowY < rowTolerance) end++;
            result.AddRange(byY.GetRange(start, end - start).OrderBy(i => centres[i].X));
            start = end;
        }
        return result.ToArray();
    }

    /// <summary>
    /// The index of the point nearest to <paramref name="from"/> in the screen direction
    /// <paramref name="direction"/> (y down), a sideways offset counting twice; -1 when none lies that way.
    /// </summary>
    public static int Nearest(IReadOnlyList<Vector2> centres, Vector2 from, Vector2 direction)
    {
        ArgumentNullException.ThrowIfNull(centres);
        if (direction == Vector2.Zero) return -1;
        var dir = Vector2.Normalize(direction);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < centres.Count; i++)
        {
            var d = centres[i] - from;
            float along = Vector2.Dot(d, dir);
            if (along < 1f) continue;                      // behind, level with it, or the point itself
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (side > along * 3f) continue;               // far more sideways than forward: not that way
            float score = along + 2f * side;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }
}
