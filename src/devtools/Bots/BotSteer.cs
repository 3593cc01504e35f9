using System.Numerics;

namespace Threadline.DevTools;

/// <summary>The player bot's hand on the sticks: the move stick for a direction in the world, the look stick that turns the view toward it.</summary>
public static class BotSteer
{
    /// <summary>The look stick's push per degree the view is off the way the hero runs (full past 45°).</summary>
    public const float LookPerDegree = 1f / 45f;

    /// <summary>Degrees the view may be off before the bot turns it.</summary>
    public const float LookSlack = 15f;

    /// <summary>
    /// The move stick for the flat direction <paramref name="dir"/>, given the camera's flat forward and right:
    /// the game moves the hero by x along the right and y along the forward. Neither part is exactly 0.
    /// </summary>
    public static Vector2 StickFor(Vector3 dir, Vector3 camForward, Vector3 camRight)
    {
        var f = Unit(camForward, Vector3.UnitZ);
        var r = Unit(camRight, Vector3.UnitX);
        var d = Unit(dir, f);
        // Solve x r + y f = d in the ground plane (r and f need not be square to each other).
        float det = r.X * f.Z - r.Z * f.X;
        Vector2 v = MathF.Abs(det) < 1e-4f ? new Vector2(Vector3.Dot(d, r), Vector3.Dot(d, f))
            : new Vector2((d.X * f.Z - d.Z * f.X) / det, (r.X * d.Z - r.Z * d.X) / det);
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        return new Vector2(NotZero(v.X), NotZero(v.Y));
    }

    /// <summary>
    /// The look stick's sideways push that turns a view looking along <paramref name="camForward"/> toward
    /// <paramref name="dir"/>: positive turns right. Nothing within <see cref="LookSlack"/> degrees.
    /// </summary>
    public static float LookFor(Vector3 dir, Vector3 camForward)
    {
        var f = Unit(camForward, Vector3.UnitZ);
        var d = Unit(dir, f);
        // Degrees from the view to the direction, clockwise seen from above (right of the view positive).
        float angle = MathF.Atan2(d.X * f.Z - d.Z * f.X, Vector3.Dot(d, f)) * 180f / MathF.PI;
        if (MathF.Abs(angle) < LookSlack) return 0f;
        return Math.Clamp(angle * LookPerDegree, -1f, 1f);
    }

    private static Vector3 Unit(Vector3 v, Vector3 fallback)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;
    }

    private static float NotZero(float x) => MathF.Abs(x) >= 0.01f ? x : (x < 0 ? -0.01f : 0.01f);
}
