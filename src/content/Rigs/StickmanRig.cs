using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Builds the stick-figure humanoid: a tree of bone entities named after <see cref="HumanBodyBones"/>
/// ("Hips", "LeftUpperArm", ...), each segment drawn as a capsule, about 1.8 m tall and standing with
/// its feet at the root's origin, facing +Z. The head sphere is the child "Stickman_heads_sphere_07.001"
/// of "Head"; its material takes the skin texture.
/// </summary>
public static class StickmanRig
{
    /// <summary>The head sphere's entity name.</summary>
    public const string HeadSphereName = "Stickman_heads_sphere_07.001";

    /// <summary>Suffix of the entities that draw the segments (they are not bones).</summary>
    public const string MeshSuffix = "_mesh";

    /// <summary>Top of the head above the feet, metres.</summary>
    public const float Height = 1.78f;

    private static readonly (string Bone, string Parent, Vector3 Local)[] Bones =
    [
        ("Hips", "", new(0, 0.94f, 0)),
        ("Spine", "Hips", new(0, 0.10f, 0)),
        ("Chest", "Spine", new(0, 0.20f, 0)),
        ("Neck", "Chest", new(0, 0.22f, 0)),
        ("Head", "Neck", new(0, 0.06f, 0)),
        ("LeftShoulder", "Chest", new(-0.05f, 0.17f, 0)),
        ("LeftUpperArm", "LeftShoulder", new(-0.13f, 0, 0)),
        ("LeftLowerArm", "LeftUpperArm", new(0, -0.28f, 0.01f)),
        ("LeftHand", "LeftLowerArm", new(0, -0.26f, 0.02f)),
        ("RightShoulder", "Chest", new(0.05f, 0.17f, 0)),
        ("RightUpperArm", "RightShoulder", new(0.13f, 0, 0)),
        ("RightLowerArm", "RightUpperArm", new(0, -0.28f, 0.01f)),
        ("RightHand", "RightLowerArm", new(0, -0.26f, 0.02f)),
        ("LeftUpperLeg", "Hips", new(-0.10f, -0.04f, 0)),
        ("LeftLowerLeg", "LeftUpperLeg", new(0, -0.42f, 0.015f)),
        ("LeftFoot", "LeftLowerLeg", new(0, -0.42f, -0.015f)),
        ("LeftToes", "LeftFoot", new(0, -0.05f, 0.13f)),
        ("RightUpperLeg", "Hips", new(0.10f, -0.04f, 0)),
        ("RightLowerLeg", "RightUpperLeg", new(0, -0.42f, 0.015f)),
        ("RightFoot", "RightLowerLeg", new(0, -0.42f, -0.015f)),
        ("RightToes", "RightFoot", new(0, -0.05f, 0.13f)),
    ];

    /// <summary>The limb segments a limp body is made of: bone, the bone its segment reaches to, and its radius.</summary>
    public static IReadOnlyList<(string Bone, string To, float Radius)> Segments { get; } =
    [
        ("Hips", "Chest", 0.09f),
        ("Chest", "Neck", 0.1f),
        ("Neck", "Head", 0.035f),
        ("LeftShoulder", "LeftUpperArm", 0.04f),
        ("LeftUpperArm", "LeftLowerArm", 0.045f),
        ("LeftLowerArm", "LeftHand", 0.04f),
        ("RightShoulder", "RightUpperArm", 0.04f),
        ("RightUpperArm", "RightLowerArm", 0.045f),
        ("RightLowerArm", "RightHand", 0.04f),
        ("LeftUpperLeg", "LeftLowerLeg", 0.06f),
        ("LeftLowerLeg", "LeftFoot", 0.05f),
        ("LeftFoot", "LeftToes", 0.04f),
        ("RightUpperLeg", "RightLowerLeg", 0.06f),
        ("RightLowerLeg", "RightFoot", 0.05f),
        ("RightFoot", "RightToes", 0.04f),
    ];

    /// <summary>
    /// Builds the figure's bones and capsules under <paramref name="root"/> (the entity that will carry the
    /// animator). The head sphere's material gets <paramref name="skin"/> as its main texture when given.
    /// </summary>
    public static void Build(Entity root, StickmanLook look, Texture? skin = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(look);
        var made = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var (bone, parent, local) in Bones)
        {
            var e = new Entity(bone);
            e.Transform.SetParent(parent.Length == 0 ? root.Transform : made[parent], false);
            e.Transform.LocalPosition = local;
            made[bone] = e.Transform;
        }
        foreach (var (bone, to, radius) in Segments)
            Capsule(made[bone], Vector3.Zero, made[bone].InverseTransformPoint(made[to].Position), radius, ColorOf(bone, look));
        // A bar across the hips joins the legs to the trunk.
        var hipBar = Capsule(made["Hips"], new Vector3(-0.1f, -0.04f, 0), new Vector3(0.1f, -0.04f, 0), 0.06f, look.Legs);
        hipBar.Name = "Pelvis" + MeshSuffix;
        foreach (var hand in new[] { "LeftHand", "RightHand" })
            Ball(made[hand], new Vector3(0, -0.04f, 0), 0.06f, look.Ends, hand + MeshSuffix);
        var head = new Entity(HeadSphereName);
        head.Transform.SetParent(made["Head"], false);
        head.Transform.LocalPosition = new Vector3(0, 0.13f, 0.01f);
        head.Transform.LocalScale = new Vector3(0.26f, 0.27f, 0.26f);
        MeshRenderer.Add(head, Mesh.Sphere, look.Head, skin);
    }

    /// <summary>Makes an entity named <paramref name="name"/> at a place with the figure and an animator playing <paramref name="controller"/>.</summary>
    public static Animator Create(string name, StickmanLook look, AnimatorController controller, Vector3 position, Quaternion rotation, Texture? skin = null)
    {
        var e = new Entity(name);
        e.Transform.SetPositionAndRotation(position, rotation);
        Build(e, look, skin);
        e.AddComponent<BlobShadow>().Radius = 0.55f;
        var a = e.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    /// <summary>The limbs that get bodies for a limp body: bone, the point its capsule reaches to (bone frame), radius, mass (kg).</summary>
    public static IReadOnlyList<(string Bone, Vector3 To, float Radius, float Mass)> LimbBodies { get; } =
    [
        ("Hips", new(0, 0.3f, 0), 0.12f, 10f),
        ("Chest", new(0, 0.22f, 0), 0.12f, 12f),
        ("Head", new(0, 0.26f, 0), 0.13f, 5f),
        ("LeftUpperArm", new(0, -0.28f, 0.01f), 0.05f, 2.5f),
        ("LeftLowerArm", new(0, -0.3f, 0.02f), 0.045f, 1.8f),
        ("RightUpperArm", new(0, -0.28f, 0.01f), 0.05f, 2.5f),
        ("RightLowerArm", new(0, -0.3f, 0.02f), 0.045f, 1.8f),
        ("LeftUpperLeg", new(0, -0.42f, 0.015f), 0.07f, 7f),
        ("LeftLowerLeg", new(0, -0.46f, 0f), 0.06f, 4f),
        ("RightUpperLeg", new(0, -0.42f, 0.015f), 0.07f, 7f),
        ("RightLowerLeg", new(0, -0.46f, 0f), 0.06f, 4f),
    ];

    /// <summary>
    /// Gives the figure under <paramref name="root"/> limb bodies (a capsule collider and a rigid body per limb,
    /// kinematic while animated) and the <see cref="LimpBody"/> that joins them; the figure goes limp when its
    /// animator is switched off.
    /// </summary>
    public static LimpBody AddLimbBodies(Entity root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var limp = root.AddComponent<LimpBody>();
        limp.animator = root.GetComponent<Animator>();
        foreach (var (bone, to, radius, mass) in LimbBodies)
        {
            var t = Animator.FindBone(root.Transform, bone) ?? throw new InvalidOperationException($"'{root.Name}' has no bone '{bone}'.");
            var col = t.Entity.AddComponent<CapsuleCollider>();
            col.Radius = radius;
            col.Height = to.Length() + radius * 2f;
            col.Center = to * 0.5f;
            col.Direction = 1;
            var rb = t.Entity.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = mass;
            limp.bodies.Add(rb);
            limp.colliders.Add(col);
        }
        limp.Rebuild();
        AddJoints(limp);
        return limp;
    }

    /// <summary>
    /// The limits of each limb's joint with the limb above, from the standing pose: waist and neck swing a
    /// little, shoulders and hips a lot, and elbows and knees bend one way only, about the limb's own x axis.
    /// </summary>
    public static IReadOnlyList<(string Bone, JointKind Kind, float Swing, float Low, float High)> JointLimits { get; } =
    [
        ("Chest", JointKind.Ball, 35f, -25f, 25f),
        ("Head", JointKind.Ball, 45f, -50f, 50f),
        ("LeftUpperArm", JointKind.Ball, 110f, -70f, 70f),
        ("RightUpperArm", JointKind.Ball, 110f, -70f, 70f),
        ("LeftLowerArm", JointKind.Hinge, 0f, ElbowLow, ElbowHigh),
        ("RightLowerArm", JointKind.Hinge, 0f, ElbowLow, ElbowHigh),
        ("LeftUpperLeg", JointKind.Ball, 80f, -25f, 25f),
        ("RightUpperLeg", JointKind.Ball, 80f, -25f, 25f),
        ("LeftLowerLeg", JointKind.Hinge, 0f, KneeLow, KneeHigh),
        ("RightLowerLeg", JointKind.Hinge, 0f, KneeLow, KneeHigh),
    ];

    // A forearm folds toward the front of the body and a shin toward the back; both only a little the other way.
    private const float ElbowLow = -145f, ElbowHigh = 5f, KneeLow = -5f, KneeHigh = 145f;

    // One joint per limb with a limb above it, at the limb's root, its rest pose the present (standing) pose.
    private static void AddJoints(LimpBody limp)
    {
        foreach (var (parent, child, _) in limp.Joints)
        {
            var body = limp.bodies[child];
            var name = body.Entity.Name;
            int row = -1;
            for (int i = 0; i < JointLimits.Count; i++) if (JointLimits[i].Bone == name) { row = i; break; }
            if (row < 0) continue;
            var (_, kind, swing, low, high) = JointLimits[row];
            var j = body.Entity.AddComponent<CharacterJoint>();
            j.ConnectedBody = limp.bodies[parent];
            j.Kind = kind;
            if (kind == JointKind.Hinge) j.Axis = Vector3.UnitX;
            else
            {
                j.Axis = LimbAxis(name);
                j.SwingLimit = swing;
            }
            j.SetTwistLimits(low, high);
            j.Configure();
        }
    }

    private static Vector3 LimbAxis(string bone)
    {
        foreach (var (b, to, _, _) in LimbBodies)
            if (b == bone) return Vector3.Normalize(to);
        return Vector3.UnitY;
    }

    private static Color ColorOf(string bone, StickmanLook look) => bone switch
    {
        "Hips" or "Chest" or "Neck" => look.Trunk,
        "LeftFoot" or "RightFoot" => look.Ends,
        _ when bone.Contains("Leg", StringComparison.Ordinal) => look.Legs,
        _ => look.Arms,
    };

    // A capsule between two points of the bone's frame.
    private static Entity Capsule(Transform bone, Vector3 from, Vector3 to, float radius, Color color)
    {
        var d = to - from;
        float len = d.Length();
        var e = new Entity(bone.Entity.Name + MeshSuffix);
        e.Transform.SetParent(bone, false);
        e.Transform.LocalPosition = (from + to) * 0.5f;
        e.Transform.LocalRotation = Maths.FromToRotation(Maths.Up, d / MathF.Max(len, 1e-5f));
        // The capsule mesh is 1 m across and 2 m long, caps included; the caps round off the joints.
        e.Transform.LocalScale = new Vector3(radius * 2f, (len + radius * 2f) * 0.5f, radius * 2f);
        MeshRenderer.Add(e, Mesh.Capsule, color);
        return e;
    }

    private static void Ball(Transform bone, Vector3 at, float radius, Color color, string name)
    {
        var e = new Entity(name);
        e.Transform.SetParent(bone, false);
        e.Transform.LocalPosition = at;
        e.Transform.LocalScale = new Vector3(radius * 2f);
        MeshRenderer.Add(e, Mesh.Sphere, color);
    }
}
