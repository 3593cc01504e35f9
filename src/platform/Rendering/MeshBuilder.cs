/*
 * Builds triangle meshes by filling parallel lists of positions, normals and texture coordinates
 * plus a triangle index list, then handing them to the Mesh constructor, which checks that the
 * counts match and the indices are in range. Every shape is centred on the origin, and its sizes
 * are full extents except for radii. Vertices are repeated wherever two surfaces need different
 * normals or texture coordinates at the same point. No state is kept here: each call builds a new
 * mesh, and the shared primitives are cached by Mesh.
 */
using System.Numerics;

namespace Threadline.Platform;

/// <summary>Procedural geometry for the primitives and the game's own shapes.</summary>
public static class MeshBuilder
{
    /// <summary>
    /// Each face gets four corners of its own, 24 in all, because a corner shared by three faces
    /// could hold only one normal.
    /// </summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size / 2;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // Taken before the corners are added, so the face's indices start at its own first
            // vertex.
            int b = v.Count;
            // Componentwise products pick out the half-size along each axis: for size (2, 4, 6)
            // the right face has its centre at (1, 0, 0), du (0, 0, 3) and dw (0, 2, 0).
            var c = normal * h;
            var du = u * h; var dw = w * h;
            v.Add(c - du - dw); v.Add(c + du - dw); v.Add(c + du + dw); v.Add(c - du + dw);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0, 1)); uv.Add(new(1, 1)); uv.Add(new(1, 0)); uv.Add(new(0, 0));
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        Face(Maths.Right, Maths.Forward, Maths.Up);
        Face(Maths.Left, Maths.Back, Maths.Up);
        Face(Maths.Up, Maths.Right, Maths.Forward);
        Face(Maths.Down, Maths.Right, Maths.Back);
        Face(Maths.Forward, Maths.Left, Maths.Up);
        Face(Maths.Back, Maths.Right, Maths.Up);
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    /// <summary>
    /// At this height the capsule's straight part has zero length, so its two equator rows
    /// coincide.
    /// </summary>
    public static Mesh Sphere(float radius, int rings, int segments, string name = "Sphere") =>
        Capsule(radius, 2 * radius, rings, segments, name);

    /// <summary>A capsule along Y, <paramref name="height"/> tall in all (a sphere when height is twice the radius).</summary>
    public static Mesh Capsule(float radius, float height, int rings, int segments, string name = "Capsule")
    {
        // Half the length of the straight part: radius 0.5 and height 2 give 0.5. A height below
        // twice the radius gives 0, hence a full sphere taller than asked.
        float half = MathF.Max(0, height / 2 - radius);
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        // Upper half-sphere rows lifted by +half, lower ones dropped by -half; the equator row appears
        // twice so that the straight part between them forms the cylinder wall.
        rings = Math.Max(2, rings + (rings & 1));
        var ys = new List<(float Phi, float Offset)>();
        // An even ring count puts rings / 2 exactly on the equator. 11 rings become 12, giving 7
        // rows per half and 14 in all.
        for (int r = 0; r <= rings / 2; r++) ys.Add((MathF.PI * r / rings, half));
        for (int r = rings / 2; r <= rings; r++) ys.Add((MathF.PI * r / rings, -half));
        for (int r = 0; r < ys.Count; r++)
        {
            var (phi, off) = ys[r];
            // The last column repeats the first one's position so that the texture can end at 1
            // there instead of running back to 0.
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                v.Add(dir * radius + new Vector3(0, off, 0));
                // The offset stays out of the normal; at the equator it is horizontal, which also
                // suits the straight wall.
                n.Add(dir);
                // The vertical coordinate follows the row number, not the height, so the wall
                // takes one row's share however long it is.
                uv.Add(new((float)s / segments, (float)r / (ys.Count - 1)));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < ys.Count - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                // Vertex a lies in this row and b directly below it, one stride further on.
                int a = r * stride + s, b = a + stride;
                idx.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    public static Mesh Cylinder(float radius, float height, int segments, string name = "Cylinder")
    {
        float h = height / 2;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(th), 0, MathF.Cos(th));
            // Top and bottom vertices alternate, so column s starts at index 2s, which the wall
            // loop relies on.
            v.Add(dir * radius + new Vector3(0, h, 0)); n.Add(dir); uv.Add(new((float)s / segments, 0));
            v.Add(dir * radius - new Vector3(0, h, 0)); n.Add(dir); uv.Add(new((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            idx.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
        }
        // The caps repeat the rim because their normals point along Y, while the wall's point
        // outward.
        foreach (var sign in new[] { 1f, -1f })
        {
            int c = v.Count;
            v.Add(new(0, h * sign, 0)); n.Add(new(0, sign, 0)); uv.Add(new(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                v.Add(new(MathF.Sin(th) * radius, h * sign, MathF.Cos(th) * radius)); n.Add(new(0, sign, 0));
                // Maps the rim to the circle that just fits inside the texture, around the
                // centre's (0.5, 0.5).
                uv.Add(new(0.5f + MathF.Sin(th) / 2, 0.5f + MathF.Cos(th) / 2));
            }
            // Fans out from the centre c; the rim starts at c + 1, and its repeated last vertex
            // closes the circle without wrapping the index.
            for (int s = 0; s < segments; s++) idx.AddRange([c, c + 1 + s, c + 2 + s]);
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    public static Mesh Plane(float size, string name = "Plane")
    {
        float h = size / 2;
        return new Mesh(name,
            [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)],
            [Maths.Up, Maths.Up, Maths.Up, Maths.Up],
            [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            [0, 1, 2, 0, 2, 3]);
    }

    public static Mesh Quad(float size, string name = "Quad")
    {
        // Size is the full edge length, so the corners lie half of it from the centre.
        float h = size / 2;
        return new Mesh(name,
            [new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0)],
            [Maths.Back, Maths.Back, Maths.Back, Maths.Back],
            [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            [0, 1, 2, 0, 2, 3]);
    }
}
