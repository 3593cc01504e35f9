using System.Numerics;

namespace Threadline.Platform;

/// <summary>A corner of a drawn triangle: a point in the widget's local units and its place on the sprite (0..1, v down from the top row).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// The triangles that draw an image over a rectangle: the whole rectangle, or the part a fill shows.
/// The window host only maps the points to the screen and draws them.
/// </summary>
public static class ImageGeometry
{
    /// <summary>Appends the image's triangles over <paramref name="rect"/> (three vertices each) to <paramref name="into"/>.</summary>
    public static void Build(Image image, UiRect rect, List<UiVertex> into)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(into);
        if (image.Type == ImageType.Simple) { Quad(rect, 0, 0, 1, 1, into); return; }
        if (image.Type == ImageType.Sliced) { Sliced(image, rect, into); return; }
        float f = image.FillAmount;
        if (f <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (image.FillOrigin == 1) Quad(rect, 1 - f, 0, 1, 1, into);
                else Quad(rect, 0, 0, f, 1, into);
                break;
            case FillMethod.Vertical:
                if (image.FillOrigin == 1) Quad(rect, 0, 1 - f, 1, 1, into);
                else Quad(rect, 0, 0, 1, f, into);
                break;
            default:
                Radial(rect, f, image.FillOrigin, image.FillClockwise, into);
                break;
        }
    }

    // Corners keep the sprite's border at one reference pixel per sprite pixel (less when the rectangle is
    // too small for two borders), the rest stretches.
    private static void Sliced(Image image, UiRect r, List<UiVertex> into)
    {
        float b = MathF.Max(0, image.SliceBorder);
        int sw = image.Sprite?.Width ?? 0, sh = image.Sprite?.Height ?? 0;
        if (b <= 0 || sw <= 0 || sh <= 0) { Quad(r, 0, 0, 1, 1, into); return; }
        float bx = MathF.Min(b, MathF.Abs(r.Width) / 2), by = MathF.Min(b, MathF.Abs(r.Height) / 2);
        float ux = MathF.Min(b / sw, 0.5f), uy = MathF.Min(b / sh, 0.5f);
        Span<float> xs = [r.X, r.X + bx, r.X + r.Width - bx, r.X + r.Width];
        Span<float> ys = [r.Y, r.Y + by, r.Y + r.Height - by, r.Y + r.Height];
        Span<float> us = [0, ux, 1 - ux, 1];
        Span<float> vs = [0, uy, 1 - uy, 1];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                var a = new UiVertex(new Vector2(xs[i], ys[j]), new Vector2(us[i], 1 - vs[j]));
                var bb = new UiVertex(new Vector2(xs[i + 1], ys[j]), new Vector2(us[i + 1], 1 - vs[j]));
                var c = new UiVertex(new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i + 1], 1 - vs[j + 1]));
                var d = new UiVertex(new Vector2(xs[i], ys[j + 1]), new Vector2(us[i], 1 - vs[j + 1]));
                into.Add(a); into.Add(bb); into.Add(c);
                into.Add(a); into.Add(c); into.Add(d);
            }
    }

    // A part of the rectangle given in fractions of it (u right, v up).
    private static void Quad(UiRect r, float u0, float v0, float u1, float v1, List<UiVertex> into)
    {
        var a = At(r, u0, v0); var b = At(r, u1, v0); var c = At(r, u1, v1); var d = At(r, u0, v1);
        into.Add(a); into.Add(b); into.Add(c);
        into.Add(a); into.Add(c); into.Add(d);
    }

    // The point at fractions (u, v) of the rectangle; the sprite's rows run from the top, so its v is flipped.
    private static UiVertex At(UiRect r, float u, float v) =>
        new(new Vector2(r.X + r.Width * u, r.Y + r.Height * v), new Vector2(u, 1 - v));

    /// <summary>
    /// A sweep about the centre, worked out on the unit square so that a quarter of the fill always reaches
    /// a corner, whatever the rectangle's shape.
    /// </summary>
    private static void Radial(UiRect r, float f, int origin, bool clockwise, List<UiVertex> into)
    {
        float start = (origin & 3) switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
        float dir = clockwise ? -1f : 1f;
        float sweep = f * MathF.Tau;
        Span<(float Offset, Vector2 P)> pts = stackalloc (float, Vector2)[6];
        int n = 0;
        pts[n++] = (0f, Edge(start));
        // The square's corners at 45, 135, 225 and 315 degrees, taken where the sweep passes them.
        Span<(float, Vector2)> corners = stackalloc (float, Vector2)[4];
        int nc = 0;
        for (int k = 0; k < 4; k++)
        {
            float ang = MathF.PI / 4 + k * MathF.PI / 2;
            float off = Wrap((ang - start) * dir);
            if (off > 1e-6f && off < sweep - 1e-6f) corners[nc++] = (off, new Vector2(MathF.Cos(ang) >= 0 ? 1 : -1, MathF.Sin(ang) >= 0 ? 1 : -1));
        }
        corners[..nc].Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        foreach (var c in corners[..nc]) pts[n++] = c;
        pts[n++] = (sweep, Edge(start + dir * sweep));
        var center = Map(r, Vector2.Zero);
        for (int i = 0; i + 1 < n; i++)
        {
            into.Add(center);
            into.Add(Map(r, pts[i].P));
            into.Add(Map(r, pts[i + 1].P));
        }
    }

    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    // Where a ray from the centre of the square [-1, 1]² at this angle leaves it.
    private static Vector2 Edge(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(c / m, s / m);
    }

    private static UiVertex Map(UiRect r, Vector2 sq) => At(r, (sq.X + 1) * 0.5f, (sq.Y + 1) * 0.5f);
}
