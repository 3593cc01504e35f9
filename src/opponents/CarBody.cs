using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The hostile car's looks, facing +Z with its wheels on the ground at the root: a body with a sloping
/// bonnet and boot, a glass cabin with a raked windscreen under a roof, four wheels with hubs, bumpers,
/// head and tail lamps. The shapes are side profiles pushed out across the car's width, shared by every car.
/// </summary>
public static class CarBody
{
    /// <summary>Width, height and length of the car, metres.</summary>
    public static readonly Vector3 Size = new(1.8f, 1.55f, 4.3f);

    // Side profiles in (z forward, y up), counter-clockwise seen from the car's right (+X), each convex.
    private static readonly Vector2[] HullProfile =
    [
        new(-2.12f, 0.32f), new(2.12f, 0.32f), new(2.18f, 0.62f), new(2.02f, 0.86f),
        new(0.95f, 0.98f), new(-1.55f, 1.0f), new(-2.08f, 0.93f), new(-2.18f, 0.66f),
    ];

    private static readonly Vector2[] CabinProfile = [new(-1.5f, 0.98f), new(0.95f, 0.98f), new(0.28f, 1.48f), new(-1.28f, 1.48f)];

    private static readonly Vector2[] RoofProfile = [new(-1.34f, 1.46f), new(0.34f, 1.46f), new(0.26f, 1.55f), new(-1.26f, 1.55f)];

    // Made on first use and shared by every car of every world (a city built on another thread included).
    private static Mesh? hull, cabin, roof, wheel, hub;

    /// <summary>The lower body.</summary>
    public static Mesh Hull => LazyInitializer.EnsureInitialized(ref hull, static () => Extrude(HullProfile, Size.X, "CarHull"));

    /// <summary>The glass cabin.</summary>
    public static Mesh Cabin => LazyInitializer.EnsureInitialized(ref cabin, static () => Extrude(CabinProfile, Size.X - 0.14f, "CarCabin"));

    /// <summary>The roof over the cabin.</summary>
    public static Mesh Roof => LazyInitializer.EnsureInitialized(ref roof, static () => Extrude(RoofProfile, Size.X - 0.1f, "CarRoof"));

    private static Mesh Wheel => LazyInitializer.EnsureInitialized(ref wheel, static () => MeshBuilder.Cylinder(0.5f, 2f, 16, "CarWheel"));
    private static Mesh Hub => LazyInitializer.EnsureInitialized(ref hub, static () => MeshBuilder.Cylinder(0.5f, 2f, 10, "CarHub"));

    private static readonly Color Glass = new(0.16f, 0.22f, 0.3f);
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Trim = new(0.18f, 0.18f, 0.2f);

    /// <summary>Builds the car's looks under <paramref name="root"/> in <paramref name="paint"/>; the parts sit on a child "Body".</summary>
    public static Entity Build(Entity root, Color paint)
    {
        ArgumentNullException.ThrowIfNull(root);
        var body = Part(root.Transform, "Body", null, Vector3.Zero, Vector3.One);
        Part(body.Transform, "Hull", (Hull, paint), Vector3.Zero, Vector3.One);
        Part(body.Transform, "Cabin", (Cabin, Glass), Vector3.Zero, Vector3.One);
        Part(body.Transform, "Roof", (Roof, paint), Vector3.Zero, Vector3.One);
        const float r = 0.34f, w = 0.26f;
        foreach (var (x, z, n) in new[] { (-1f, 1.33f, "WheelFL"), (1f, 1.33f, "WheelFR"), (-1f, -1.33f, "WheelRL"), (1f, -1.33f, "WheelRR") })
        {
            var at = new Vector3(x * (Size.X / 2f - w / 2f + 0.02f), r, z);
            var tyre = Part(body.Transform, n, (Wheel, Tyre), at, new Vector3(2 * r, w / 2f, 2 * r));
            tyre.Transform.LocalRotation = Maths.Euler(0, 0, 90);
            var cap = Part(body.Transform, n + "Hub", (Hub, new Color(0.72f, 0.72f, 0.75f)), at + new Vector3(x * (w / 2f + 0.005f), 0, 0), new Vector3(r * 1.1f, 0.01f, r * 1.1f));
            cap.Transform.LocalRotation = Maths.Euler(0, 0, 90);
        }
        Part(body.Transform, "BumperFront", (Mesh.Cube, Trim), new Vector3(0, 0.42f, 2.19f), new Vector3(Size.X - 0.04f, 0.16f, 0.1f));
        Part(body.Transform, "BumperRear", (Mesh.Cube, Trim), new Vector3(0, 0.42f, -2.19f), new Vector3(Size.X - 0.04f, 0.16f, 0.1f));
        Part(body.Transform, "Grille", (Mesh.Cube, Trim), new Vector3(0, 0.66f, 2.17f), new Vector3(0.8f, 0.14f, 0.06f));
        foreach (var x in new[] { -0.62f, 0.62f })
        {
            Part(body.Transform, x < 0 ? "LampFL" : "LampFR", (Mesh.Cube, new Color(1f, 0.96f, 0.78f)), new Vector3(x, 0.7f, 2.15f), new Vector3(0.36f, 0.12f, 0.06f));
            Part(body.Transform, x < 0 ? "LampRL" : "LampRR", (Mesh.Cube, new Color(0.85f, 0.08f, 0.06f)), new Vector3(x, 0.76f, -2.15f), new Vector3(0.34f, 0.12f, 0.06f));
        }
        return body;
    }

    private static Entity Part(Transform parent, string name, (Mesh Mesh, Color Color)? look, Vector3 at, Vector3 scale)
    {
        var e = new Entity(name);
        e.Transform.SetParent(parent, false);
        e.Transform.LocalPosition = at;
        e.Transform.LocalScale = scale;
        if (look is { } l) MeshRenderer.Add(e, l.Mesh, l.Color);
        return e;
    }

    /// <summary>A convex side profile (z, y), counter-clockwise seen from +X, pushed out to <paramref name="width"/> across X, with flat faces.</summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> profile, float width, string name)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 3) throw new ArgumentException("A profile needs three points or more.", nameof(profile));
        float hx = width / 2f;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        // The two sides: fans, facing +X and -X.
        foreach (var side in new[] { 1f, -1f })
        {
            int b = v.Count;
            foreach (var p in profile)
            {
                v.Add(new Vector3(side * hx, p.Y, p.X));
                n.Add(new Vector3(side, 0, 0));
                uv.Add(new Vector2(p.X, p.Y));
            }
            for (int i = 1; i + 1 < profile.Count; i++)
            {
                // Wound as the engine's boxes are (the right-hand normal of a triangle points inward), which
                // flips between the two sides.
                if (side > 0) idx.AddRange([b, b + i, b + i + 1]);
                else idx.AddRange([b, b + i + 1, b + i]);
            }
        }
        // The band round the edge: one flat quad per profile edge, facing out.
        for (int i = 0; i < profile.Count; i++)
        {
            var a = profile[i];
            var c = profile[(i + 1) % profile.Count];
            var e = c - a;
            // Counter-clockwise in (z, y): the outward normal is the edge turned clockwise.
            var outward = Vector3.Normalize(new Vector3(0, -e.X, e.Y));
            int b = v.Count;
            v.Add(new Vector3(hx, a.Y, a.X)); v.Add(new Vector3(-hx, a.Y, a.X));
            v.Add(new Vector3(-hx, c.Y, c.X)); v.Add(new Vector3(hx, c.Y, c.X));
            for (int k = 0; k < 4; k++) n.Add(outward);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }
}
