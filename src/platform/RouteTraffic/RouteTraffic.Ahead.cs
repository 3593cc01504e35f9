using System.Numerics;

namespace Threadline.Platform;

// The look-ahead: what each car would run into. At the frame's start the shown cars' places and the points
// of the other systems' vehicles go into a grid on the ground; each car then looks only at what lies in the
// cells its lane ahead crosses, so a street twice as full costs about twice as much, not four times.
public sealed partial class RouteTraffic
{
    // A cell's side, metres: about a hostile car's look-ahead, so a car's lane ahead crosses a few cells.
    private const float AheadCell = 8f;

    // Slack round a lane's box, metres, for the rounding of the measures Gap takes.
    private const float AheadSlack = 1f;

    private readonly GroundGrid ahead = new(AheadCell);
    // Made at the size of a full street (five points of each of 150 city cars and more) at once, as the
    // grid's own: the street filling up grows none of them mid-game.
    private Vector3[] otherPoints = new Vector3[1024];
    private int otherPointCount;
    private int[] found = new int[1024];
    // Half the longest shown car's length (NaN when one's length is not a number).
    private float longestHalf;

    // The frame's places: every shown car (tag: its slot) and five points along every other vehicle (tag:
    // the point's index, complemented). The other vehicles hold still while the route traffic drives.
    private void IndexAhead()
    {
        ahead.Clear();
        longestHalf = 0;
        for (int j = 0; j < count; j++)
        {
            if (!live[j]) continue;
            ahead.Add(positions[j].X, positions[j].Z, j);
            float h = slots[j].car!.length * 0.5f;
            longestHalf = float.IsNaN(h) ? float.NaN : MathF.Max(longestHalf, h);
        }
        otherPointCount = 0;
        for (int k = 0; k < others.Count; k++)
        {
            var source = others[k];
            for (int n = source.OtherCount - 1; n >= 0; n--)
            {
                if (!source.TryGetOther(n, out var at, out var heading, out float length)) continue;
                // A car crossing in front may have its middle beside the lane and only its nose or tail
                // in it: points from its nose to its tail are each looked at, a car's half width deep.
                var step = heading * (length * 0.25f);
                for (int p = -2; p <= 2; p++) AddOtherPoint(at + step * p);
            }
        }
        ahead.Build();
    }

    private void AddOtherPoint(Vector3 point)
    {
        if (otherPointCount == otherPoints.Length) Array.Resize(ref otherPoints, otherPointCount * 2);
        otherPoints[otherPointCount] = point;
        ahead.Add(point.X, point.Z, ~otherPointCount);
        otherPointCount++;
    }

    // The fastest speed from which the car still stops short of the nearest thing ahead in its lane.
    private float ClearSpeed(int i, RouteCar car, Vector3 pos, Vector3 fwd)
    {
        float best = float.MaxValue;
        float half = car.length * 0.5f;
        int n = FindAhead(car, pos, fwd, half);
        for (int f = 0; f < n; f++)
        {
            int j = found[f];
            if (j == i) continue;
            best = j >= 0
                ? MathF.Min(best, Gap(car, pos, fwd, positions[j], half + slots[j].car!.length * 0.5f))
                : MathF.Min(best, Gap(car, pos, fwd, otherPoints[~j], half + OtherHalfWidth));
        }
        for (int k = 0; k < obstacles.Count; k++)
        {
            var (t, radius) = obstacles[k];
            if (t.IsDestroyed || !t.Entity.ActiveInHierarchy) continue;
            best = MathF.Min(best, Gap(car, pos, fwd, t.Position, half + radius));
        }
        return best;
    }

    // Every car and other vehicle's point in the cells that the car's lane ahead, as far as Gap looks for
    // the longest of them, overlaps; into found. Gap takes the nearest in any order, so the answer is the one
    // a look at every car and point gives.
    private int FindAhead(RouteCar car, Vector3 pos, Vector3 fwd, float half)
    {
        float reach = otherPointCount > 0 ? MathF.Max(longestHalf, OtherHalfWidth) : longestHalf;
        float far = car.senseDistance + half + reach;
        float wide = MathF.Abs(car.laneHalfWidth);
        float slack = AheadSlack + 1e-3f * (MathF.Abs(far) + wide);
        float tipX = pos.X + fwd.X * far, tipZ = pos.Z + fwd.Z * far;
        float sideX = MathF.Abs(fwd.Z) * wide + slack, sideZ = MathF.Abs(fwd.X) * wide + slack;
        // A length or distance that is not a number makes the bounds so, and the grid then gives everything.
        return ahead.Query(MathF.Min(pos.X, tipX) - sideX, MathF.Min(pos.Z, tipZ) - sideZ,
            MathF.Max(pos.X, tipX) + sideX, MathF.Max(pos.Z, tipZ) + sideZ, ref found);
    }

    /// <summary>
    /// As the last frame's look-ahead saw the car in slot <paramref name="index"/>: where it stood and faced
    /// at the frame's start and the fastest speed from which it stops short of what is ahead (NaN for a car
    /// not shown then). For checking the look-ahead against a look at everything.
    /// </summary>
    internal (Vector3 Position, Vector3 Heading, float Clear) LookAheadOf(int index)
    {
        if (!Valid(index) || !live[index]) return (Vector3.Zero, Vector3.Zero, float.NaN);
        return (positions[index], headings[index], ClearSpeed(index, slots[index].car!, positions[index], headings[index]));
    }
}
