/*
 * Turns the plan's prop list into entities under one "Props" root. Build sends each entry to
 * LampPost or PalmTree; both make a placed, turned entity through Root, hang collider-free meshes
 * on it with Part, and add simple box colliders separately. Sizes and offsets are in the prop's
 * own frame, with its base at the origin, so the plan's position and yaw move everything together.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>Lamp posts along the kerbs and palm trees in the plazas and on some pavements.</summary>
internal static class CityProps
{
    private static readonly Color Steel = new(0.3f, 0.32f, 0.35f);
    private static readonly Color LampGlow = new(1f, 0.93f, 0.7f);
    private static readonly Color Bark = new(0.5f, 0.37f, 0.24f);
    private static readonly Color Leaves = new(0.2f, 0.55f, 0.22f);

    public static Entity Build(CityPlan city)
    {
        var root = new Entity("Props");
        foreach (var p in city.Props)
        {
            // Whatever is not a lamp post becomes a palm, so a new PropKind needs its own branch
            // here.
            if (p.Kind == PropKind.LampPost) LampPost(p, root.Transform);
            else PalmTree(p, root.Transform);
        }
        return root;
    }

    private static Entity Root(PropPlan p, Transform parent)
    {
        var e = new Entity(p.Name);
        e.Transform.SetParent(parent, false);
        e.Transform.Position = p.Base;
        e.Transform.Rotation = Maths.Euler(0, p.Yaw, 0);
        return e;
    }

    private static void Part(string name, Entity owner, Mesh mesh, Vector3 local, Color color, Vector3? euler = null, bool glow = false)
    {
        var e = new Entity(name);
        e.Transform.SetParent(owner.Transform, false);
        e.Transform.LocalPosition = local;
        if (euler is { } eu) e.Transform.LocalRotation = Maths.Euler(eu);
        var r = MeshRenderer.Add(e, mesh, color);
        if (glow) r.Material.SetColor("_EmissionColor", color * 0.6f);
    }

    // The arm reaches over the street along the post's forward.
    private static void LampPost(PropPlan p, Transform parent)
    {
        var e = Root(p, parent);
        Part("Pole", e, Cylinder(0.09f, p.Height), new Vector3(0, p.Height / 2, 0), Steel);
        Part("Arm", e, CityAssets.Box(new Vector3(0.12f, 0.12f, 1.6f)), new Vector3(0, p.Height - 0.1f, 0.75f), Steel);
        // The lamp spans 1.0 to 1.7 m out and overlaps the arm, which ends at 1.55 m.
        Part("Lamp", e, CityAssets.Box(new Vector3(0.4f, 0.15f, 0.7f)), new Vector3(0, p.Height - 0.22f, 1.35f), LampGlow, glow: true);
        CityPieces.AddBoxCollider(e, new Vector3(0.2f, p.Height, 0.2f), new Vector3(0, p.Height / 2, 0));
        // The arm and the lamp over the street are solid too, so the follow camera stays out of them.
        var head = new Entity("LampHead");
        head.Transform.SetParent(e.Transform, false);
        // One box covers arm and lamp: for a 5.5 m post it fills heights 5.2 to 5.5 m, from the
        // pole out to 1.9 m.
        CityPieces.AddBoxCollider(head, new Vector3(0.4f, 0.3f, 1.9f), new Vector3(0, p.Height - 0.15f, 0.95f));
    }

    private static void PalmTree(PropPlan p, Transform parent)
    {
        var e = Root(p, parent);
        // A slight lean, as palms have.
        Part("Trunk", e, Cylinder(0.2f, p.Height), new Vector3(0.15f, p.Height / 2, 0), Bark, new Vector3(0, 0, -3f));
        // Five fronds at 72 degree steps close the circle. Each is pushed 1.2 m along its own
        // heading, just under half its 2.6 m length, so the inner ends meet at the crown, set 0.3
        // m aside to follow the leaning trunk.
        for (int k = 0; k < 5; k++)
        {
            float yaw = k * 72f;
            Part($"Frond_{k}", e, Frond, new Vector3(0.3f, p.Height, 0) + Maths.Euler(0, yaw, 0).Rotate(new Vector3(0, 0, 1.2f)), Leaves, new Vector3(20f, yaw, 0));
        }
        // The collider stands upright and ignores the lean; the fronds have none.
        CityPieces.AddBoxCollider(e, new Vector3(0.5f, p.Height, 0.5f), new Vector3(0, p.Height / 2, 0));
    }

    // Shared by every world; a look-up takes no lock (see CityAssets).
    private static readonly ConcurrentDictionary<(float, float), Mesh> cylinders = new();
    private static readonly Mesh Frond = MeshBuilder.Box(new Vector3(0.7f, 0.08f, 2.6f), "Frond");

    /// <summary>
    /// Keyed by exact radius and height: lamp posts of equal height share one mesh, so it must not
    /// be altered for a single prop.
    /// </summary>
    private static Mesh Cylinder(float radius, float height) =>
        cylinders.GetOrAdd((radius, height), static k => MeshBuilder.Cylinder(k.Item1, k.Item2, 10, "Pole"));
}
