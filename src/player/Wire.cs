using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// On the hero's child "Wire": draws the web from its "Start" point to the web end as a line bowed upward,
/// and lays a chain of collider pieces along it. It redraws only when the end has moved.
/// </summary>
public sealed class Wire : Component
{
    public LineRenderer lr = null!;
    public Transform? collidersParent;
    public Transform? startPos;
    public Transform? endPos;
    public Vector3 controlPos;
    /// <summary>The collider piece cloned along the web.</summary>
    public Entity? fixFullGb;
    public Vector3 tempStartPos;
    public Vector3 tempEndPos;
    public float offset = 2f;
    public int segment = 20;
    public float lineWidth = 0.2f;
    public List<Entity> colliders = new();

    protected override void Awake()
    {
        lr = GetComponent<LineRenderer>() ?? Entity.AddComponent<LineRenderer>();
        lr.StartWidth = lineWidth;
        lr.EndWidth = lineWidth;
        collidersParent = Transform.Find("Colliders");
        startPos = Transform.Find("Start");
        endPos = Transform.Find("End");
    }

    protected override void Update()
    {
        if (startPos is null || endPos is null || startPos == null || endPos == null) return;
        var start = startPos.Position;
        var end = endPos.Position;
        if (Vector3.DistanceSquared(end, tempEndPos) <= 1e-10f) return;
        int n = SegmentsFor(start, end);
        if (n < 2) return; // too short to draw; try again next frame
        segment = n;
        controlPos = ControlPoint(start, end, offset);
        BezierUtils.FillBeizerList(start, controlPos, end, segment, ref curve);
        int count = segment + 1;
        lr.PositionCount = count;
        lr.SetPositions(curve.AsSpan(0, count));
        LayColliders(curve, count);
        tempStartPos = start;
        tempEndPos = end;
    }

    /// <summary>Segments for a web: 3 × N − 4, N the web's length rounded to whole metres (halves away from zero).</summary>
    public static int SegmentsFor(Vector3 start, Vector3 end)
    {
        int n = (int)MathF.Round(Vector3.Distance(start, end), MidpointRounding.AwayFromZero);
        return 3 * n - 4;
    }

    /// <summary>The curve's control point: the middle raised by <paramref name="offset"/> along the part of world up perpendicular to the web.</summary>
    public static Vector3 ControlPoint(Vector3 start, Vector3 end, float offset)
    {
        var d = end - start;
        var n = Vector3.Cross(d, Vector3.Cross(Maths.Up, d));
        var dir = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.Zero; // a vertical web is drawn straight
        return (start + end) / 2 + dir * offset;
    }

    // The curve's points, in an array kept from frame to frame.
    private Vector3[] curve = [];

    private void LayColliders(Vector3[] points, int count)
    {
        for (int i = 0; i + 1 < count; i++)
        {
            if (i >= colliders.Count)
            {
                if (fixFullGb is null) return;
                colliders.Add(Entity.Instantiate(fixFullGb));
            }
            var piece = colliders[i];
            if (piece == null) continue;
            piece.Name = PieceName(i);
            if (collidersParent is not null && !ReferenceEquals(piece.Transform.Parent, collidersParent)) piece.Transform.SetParent(collidersParent);
            var dir = points[i + 1] - points[i];
            if (dir.LengthSquared() > 1e-12f) piece.Transform.Rotation = Maths.LookRotation(Vector3.Normalize(dir), Maths.Up);
            piece.Transform.Position = (points[i] + points[i + 1]) / 2;
        }
    }

    // The pieces' names ("0", "1"...), made once on the game's thread.
    [ThreadStatic] private static List<string>? names;

    private static string PieceName(int i)
    {
        var pieceNames = names ??= new List<string>();
        while (pieceNames.Count <= i) pieceNames.Add(pieceNames.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return pieceNames[i];
    }
}
