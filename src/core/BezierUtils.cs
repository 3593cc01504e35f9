using System.Numerics;

namespace Threadline;

/// <summary>Samples a quadratic Bézier curve (start, control, end) into a polyline for the web line.</summary>
public static class BezierUtils
{
    /// <summary><paramref name="segmentNum"/> + 1 points along the curve: the start exactly, then t = i / segmentNum for i = 1..segmentNum.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="segmentNum"/> is negative.</exception>
    public static Vector3[] GetBeizerList(Vector3 startPoint, Vector3 controlPoint, Vector3 endPoint, int segmentNum)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(segmentNum);
        var path = new Vector3[segmentNum + 1];
        path[0] = startPoint;
        for (int i = 1; i <= segmentNum; i++)
        {
            float t = i / (float)segmentNum;
            path[i] = CalculateCubicBezierPoint(t, startPoint, controlPoint, endPoint);
        }
        return path;
    }

    /// <summary>
    /// Writes the same points as <see cref="GetBeizerList"/> into the first <paramref name="segmentNum"/> + 1
    /// places of <paramref name="path"/> (grown when it is short, so a web drawn every frame reuses one array).
    /// </summary>
    public static void FillBeizerList(Vector3 startPoint, Vector3 controlPoint, Vector3 endPoint, int segmentNum, ref Vector3[] path)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(segmentNum);
        if (path.Length < segmentNum + 1) path = new Vector3[Math.Max(segmentNum + 1, path.Length * 2)];
        path[0] = startPoint;
        for (int i = 1; i <= segmentNum; i++)
        {
            float t = i / (float)segmentNum;
            path[i] = CalculateCubicBezierPoint(t, startPoint, controlPoint, endPoint);
        }
    }

    /// <summary>One point of the quadratic curve through three control points (the name is historical).</summary>
    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1 - t;
        float uu = u * u;
        float tt = t * t;
        return uu * p0 + 2 * u * t * p1 + tt * p2;
    }
}
