using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Where focus goes next among a panel's buttons, from their centres on the screen (pixels, y down):
/// in reading order for Tab, or to the nearest button in a direction for the arrows (wrapping round to the
/// far end of the line when nothing lies that way).
/// </summary>
public static class FocusOrder
{
    /// <summary>
    /// Sorts the points into reading order: rows from the top (points whose heights differ by less than
    /// <paramref name="rowTolerance"/> pixels share a row), each row from the left. Returns the indices.
    /// </summary>
    public static int[] ReadingOrder(IReadOnlyList<Vector2> centres, float rowTolerance = 12f)
    {
        var order = new List<int>(centres?.Count ?? 0);
        ReadingOrder(centres!, order, rowTolerance);
        return order.ToArray();
    }

    /// <summary>The reading order of the points into <paramref name="order"/> (cleared first), without allocating.</summary>
    public static void ReadingOrder(IReadOnlyList<Vector2> centres, List<int> order, float rowTolerance = 12f)
    {
        ArgumentNullException.ThrowIfNull(centres);
        ArgumentNullException.ThrowIfNull(order);
        order.Clear();
        for (int i = 0; i < centres.Count; i++) order.Add(i);
        // A panel has a handful of buttons: insertion sorts, first by height (then x), then each row by x.
        Sort(order, 0, order.Count, centres, byHeight: true);
        int start = 0;
        while (start < order.Count)
        {
            float rowY = centres[order[start]].Y;
            int end = start + 1;
            while (end < order.Count && centres[order[end]].Y - rowY < rowTolerance) end++;
            Sort(order, start, end, centres, byHeight: false);
            start = end;
        }
    }

    private static void Sort(List<int> order, int from, int to, IReadOnlyList<Vector2> c, bool byHeight)
    {
        for (int i = from + 1; i < to; i++)
        {
            int v = order[i];
            int j = i - 1;
            while (j >= from && Before(c[v], c[order[j]], byHeight)) { order[j + 1] = order[j]; j--; }
            order[j + 1] = v;
        }
    }

    private static bool Before(Vector2 a, Vector2 b, bool byHeight) =>
        byHeight ? a.Y < b.Y || (a.Y == b.Y && a.X < b.X) : a.X < b.X;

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

    /// <summary>
    /// Where the arrows wrap to when nothing lies in <paramref name="direction"/>: the point farthest the
    /// other way along the same line (a sideways offset no larger than the distance back); -1 when none.
    /// </summary>
    public static int WrapAround(IReadOnlyList<Vector2> centres, Vector2 from, Vector2 direction)
    {
        ArgumentNullException.ThrowIfNull(centres);
        if (direction == Vector2.Zero) return -1;
        var dir = Vector2.Normalize(direction);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < centres.Count; i++)
        {
            var d = centres[i] - from;
            float back = -Vector2.Dot(d, dir);
            if (back < 1f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (side > back) continue;
            float score = -back + 2f * side;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }
}
