using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// A line strip through <see cref="PositionCount"/> points, drawn as a flat band facing the camera whose width
/// runs from <see cref="StartWidth"/> at the first point to <see cref="EndWidth"/> at the last, and whose colour
/// runs from <see cref="StartColor"/> to <see cref="EndColor"/>. Points are in world space unless
/// <see cref="UseWorldSpace"/> is off, when they are in the entity's local space. Disabled or hidden lines draw nothing.
/// </summary>
public sealed class LineRenderer : Component
{
    // The points: the first count of an array that only grows, so a web whose length changes every frame
    // (and with it its number of points) makes no garbage once it has been its longest.
    private Vector3[] points = [];
    private int count;

    // The points in world space at the start of the frame (see TransformSnapshot), how many, and the frame.
    internal Vector3[] previousWorld = [];
    internal int previousCount = -1;
    internal int previousFrame = -1;

    /// <summary>The number of points; growing keeps the old points and adds zero points, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            int n = Math.Max(0, value);
            if (n > points.Length) Array.Resize(ref points, Math.Max(n, points.Length * 2));
            if (n > count) Array.Clear(points, count, n - count);
            count = n;
        }
    }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>The line adds its light to what is behind it (a beam) instead of covering it.</summary>
    public bool Additive { get; set; }

    /// <summary>A soft halo round the line this many times its width (0: none), in its colours, fainter.</summary>
    public float Glow { get; set; }

    /// <summary>The line is shaded as a round cord in the sun's light (a rope) instead of drawn flat in its colours.</summary>
    public bool Lit { get; set; }

    /// <summary>Whether the points are world positions (the default) or local to the entity.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Sets point <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside 0..<see cref="PositionCount"/>-1.</exception>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} point(s).");
        points[index] = position;
    }

    /// <summary>Point <paramref name="index"/>.</summary>
    public Vector3 GetPosition(int index) =>
        (uint)index < count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} point(s).");

    /// <summary>Sets the first points from <paramref name="positions"/> (as many as both hold); returns how many were set.</summary>
    public int SetPositions(ReadOnlySpan<Vector3> positions)
    {
        int n = Math.Min(positions.Length, count);
        positions[..n].CopyTo(points);
        return n;
    }

    /// <summary>The points as given.</summary>
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? points[index] : Transform.TransformPoint(points[index]);

    /// <summary>The width at a point, <paramref name="t"/> from 0 (first point) to 1 (last).</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * Maths.Clamp01(t);

    /// <summary>The colour at a point, <paramref name="t"/> from 0 (first point) to 1 (last).</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    protected override void OnEnable() => World?.GetOrAdd(static _ => new LineRendererSet()).Add(this);

    protected override void OnDisable() => World?.Get<LineRendererSet>()?.Remove(this);

    protected internal override void OnCloned()
    {
        points = (Vector3[])points.Clone();
        previousWorld = [];
        previousFrame = -1;
    }
}
