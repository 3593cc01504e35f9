using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// The limb bodies of a figure and the joints between them. While the figure's animator is enabled the
/// bodies are kinematic and follow the animated bones; once the animator is switched off they are simulated
/// (gravity, contacts, pushes), so the figure falls as one limp body. A limb with a <see cref="CharacterJoint"/>
/// (the game's rigs give their limbs one) is held by the simulation, with its
/// swing, twist or bend limited; a limb without one is pulled back onto its joint with the limb above it
/// after every physics step. Switching the animator on again makes the bodies kinematic and puts the bones
/// back in their rest places for the animator to pose.
/// </summary>
public sealed class LimpBody : Component
{
    /// <summary>The animator whose enabled flag decides (null: always limp).</summary>
    public Animator? animator;

    /// <summary>The limb bodies, parents before children.</summary>
    public readonly List<Rigidbody> bodies = new();

    /// <summary>The limb colliders, in the order of <see cref="bodies"/>.</summary>
    public readonly List<Collider> colliders = new();

    private readonly List<(int Parent, int Child, Vector3 Anchor)> joints = new();
    private readonly List<(Transform Bone, Vector3 Local, Quaternion Rotation)> rest = new();

    /// <summary>True while the bodies are simulated.</summary>
    public bool IsLimp { get; private set; }

    /// <summary>The joints: parent body index, child body index, and the child's origin in the parent bone's frame.</summary>
    public IReadOnlyList<(int Parent, int Child, Vector3 Anchor)> Joints => joints;

    protected internal override void OnCloned()
    {
        // The cloner remapped the bodies and colliders into the copy; the joint and rest tables hold
        // transforms and are rebuilt from the copy's bones.
        var b = new List<Rigidbody>(bodies);
        var c = new List<Collider>(colliders);
        bodies.Clear(); colliders.Clear();
        bodies.AddRange(b); colliders.AddRange(c);
        IsLimp = false;
        below = null;
        Rebuild();
    }

    /// <summary>Records the joints and rest places of the current bodies (called once they are all added).</summary>
    public void Rebuild()
    {
        below = null;
        hangs = [];
        joints.Clear();
        rest.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var bone = bodies[i].Transform;
            for (var p = bone.Parent; p is not null && !ReferenceEquals(p, Transform.Parent); p = p.Parent)
            {
                int j = bodies.FindIndex(x => ReferenceEquals(x.Transform, p));
                if (j < 0) continue;
                joints.Add((j, i, p.InverseTransformPoint(bone.Position)));
                break;
            }
        }
        CollectRest(Transform);
    }

    private void CollectRest(Transform t)
    {
        foreach (var c in t.Children)
        {
            rest.Add((c, c.LocalPosition, c.LocalRotation));
            CollectRest(c);
        }
    }

    protected override void OnEnable() => World?.GetOrAdd(static w => new LimpBodySystem()).Register(this);

    protected override void OnDisable() => World?.Get<LimpBodySystem>()?.Unregister(this);

    protected override void FixedUpdate()
    {
        bool limp = animator is null || !animator.IsActiveAndEnabled;
        if (limp != IsLimp) SetLimp(limp);
    }

    /// <summary>Switches the bodies to simulated (limp) or back to following the bones.</summary>
    public void SetLimp(bool limp)
    {
        IsLimp = limp;
        if (!limp)
        {
            foreach (var (bone, local, rotation) in rest)
                if (!bone.Entity.IsDestroyed)
                {
                    bone.LocalPosition = local;
                    bone.LocalRotation = rotation;
                }
            // The animator's rest pose is the standing one again, whatever it bound to while the figure lay.
            animator?.Rebind();
        }
        foreach (var b in bodies)
        {
            if (b.IsDestroyed) continue;
            b.IsKinematic = !limp;
            if (!limp)
            {
                b.Velocity = Vector3.Zero;
                b.AngularVelocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Joint passes per physics step.</summary>
    public int iterations = 4;

    private int[][]? below;
    private Vector3[] before = [];
    private bool[] hangs = [];
    private bool[] jointed = [];

    // Position-based joint pass after a physics step. For each joint the gap between the child limb's origin
    // and its anchor on the limb above is closed in shares by inverse mass: the child limb moves, the limb above
    // turns about its own joint (the trunk, which hangs from nothing, moves instead). Limbs below a moved
    // limb keep their places, and what each limb moved is added to its velocity, as position-based dynamics does.
    internal void SolveJoints(float dt)
    {
        if (!IsLimp || dt <= 0f || joints.Count == 0) return;
        int n = bodies.Count;
        below ??= BodiesBelow();
        if (before.Length != n) before = new Vector3[n];
        for (int i = 0; i < n; i++) before[i] = bodies[i].Transform.Position;
        if (hangs.Length != n)
        {
            hangs = new bool[n];
            foreach (var (_, ci, _) in joints) hangs[ci] = true;
        }
        if (jointed.Length != n) jointed = new bool[n];
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            jointed[i] = bodies[i].GetComponent<CharacterJoint>() is { IsActive: true };
            any |= !jointed[i] && hangs[i];
        }
        if (!any) return;
        for (int it = 0; it < iterations; it++)
        {
            foreach (var (pi, ci, anchor) in joints)
            {
                var parent = bodies[pi];
                var child = bodies[ci];
                if (parent.IsDestroyed || child.IsDestroyed || parent.IsKinematic || child.IsKinematic) continue;
                // A limb held by a physics joint is the simulation's to keep in place.
                if (jointed[ci]) continue;
                var pa = parent.Transform.TransformPoint(anchor);
                var pc = child.Transform.Position;
                var error = pc - pa;
                float e2 = error.LengthSquared();
                if (e2 < 1e-10f || !float.IsFinite(e2)) continue;
                float wp = 1f / parent.Mass, wc = 1f / child.Mass;
                float shareParent = wp / (wp + wc);
                var pt = parent.Transform;
                if (hangs[pi])
                {
                    // Turn the limb above about its own joint so its anchor follows the child part of the way.
                    var origin = pt.Position;
                    var turn = Maths.FromToRotation(pa - origin, pa + error * shareParent - origin);
                    Place(pi, origin, turn * pt.Rotation);
                }
                else
                {
                    Place(pi, pt.Position + error * shareParent, pt.Rotation);
                }
                var target = parent.Transform.TransformPoint(anchor);
                var ct = child.Transform;
                Place(ci, target, ct.Rotation); // the child closes what is left
            }
        }
        for (int i = 0; i < n; i++)
        {
            var b = bodies[i];
            if (b.IsDestroyed || b.IsKinematic) continue;
            var dv = (b.Transform.Position - before[i]) / dt * 0.8f;
            const float limit = 15f;
            if (dv.LengthSquared() > limit * limit) dv = Vector3.Normalize(dv) * limit;
            if (dv.LengthSquared() > 1e-8f) b.Velocity += dv;
        }
    }

    // Puts body i at a pose and the bodies below it back where they were.
    private void Place(int i, Vector3 position, Quaternion rotation)
    {
        var kids = below![i];
        Span<(Vector3, Quaternion)> keep = kids.Length <= 16 ? stackalloc (Vector3, Quaternion)[kids.Length] : new (Vector3, Quaternion)[kids.Length];
        for (int k = 0; k < kids.Length; k++) keep[k] = (bodies[kids[k]].Transform.Position, bodies[kids[k]].Transform.Rotation);
        var b = bodies[i];
        b.Rotation = rotation;
        b.Position = position;
        for (int k = 0; k < kids.Length; k++)
        {
            var d = bodies[kids[k]];
            d.Rotation = keep[k].Item2;
            d.Position = keep[k].Item1;
        }
    }

    private int[][] BodiesBelow()
    {
        var result = new int[bodies.Count][];
        for (int i = 0; i < bodies.Count; i++)
        {
            var list = new List<int>();
            for (int j = 0; j < bodies.Count; j++)
                if (j != i && bodies[j].Transform.IsChildOf(bodies[i].Transform)) list.Add(j);
            result[i] = list.ToArray();
        }
        return result;
    }
}
