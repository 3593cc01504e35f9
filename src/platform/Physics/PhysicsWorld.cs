using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Threadline.Platform;

/// <summary>
/// The physics simulation of one world: it owns the bodies of every collider and rigid body, steps them
/// once per fixed step (in <see cref="FramePhase.FixedStep"/>, after the components' FixedUpdate), moves the
/// transforms of simulated bodies, reports trigger and collision contacts, and answers the queries of
/// <see cref="Physics"/>. Added to the world on first use.
/// </summary>
public sealed partial class PhysicsWorld : FrameSystem, IDisposable, IBroadPhaseFilter
{
    /// <summary>A followed body that jumps farther than this in one step is placed, not swept there.</summary>
    private const float TeleportDistance = 2f;

    private readonly JWorld jw;
    private readonly Dictionary<Entity, BodyLink> links = new();
    private readonly List<BodyLink> linkList = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Jitter2.Collision.Shapes.RigidBodyShape> shapeBuffer = new();
    private int stepCount;

    /// <summary>Creates the simulation with the default gravity (0, −9.81, 0).</summary>
    public PhysicsWorld()
    {
        jw = new JWorld();
        // The same inputs must give the same world in every run (replays compare the world frame by frame):
        // contacts are solved in a fixed order, not in the order the broad phase happened to find them.
        // (The tree's own optimisation draws from a fixed seed, so it may stay on.)
        jw.SolveMode = Jitter2.SolveMode.Deterministic;
        jw.Gravity = new Vector3(0, -9.81f, 0);
        jw.BroadPhaseFilter = this;
        jw.PostSubStep += OnPostSubStep;
        preFilter = PreFilter;
        sweepPreFilter = PreFilter;
        sweepPostFilter = SweepPostFilter;
    }

    /// <summary>The physics world of <paramref name="world"/>, created on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new PhysicsWorld());
    }

    public override FramePhase Phase => FramePhase.FixedStep;

    /// <summary>The gravity applied to every body that uses gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => jw.Gravity;
        set
        {
            if (!Physics.IsFinite(value)) { Log.Warning($"Physics refused a non-finite gravity {value}"); return; }
            jw.Gravity = value;
            foreach (var l in linkList) if (l.IsDynamic) l.Body?.SetActivationState(true);
        }
    }

    /// <summary>Physics steps simulated so far.</summary>
    public int StepCount => stepCount;

    /// <summary>Bodies currently in the simulation (one per entity with colliders or a rigid body).</summary>
    public int BodyCount => linkList.Count;

    /// <summary>Grows whenever a collider that does not move by itself is added, removed, resized or moved (the walkable grid re-bakes on it).</summary>
    public int StaticVersion { get; private set; }

    /// <summary>The solid colliders that stand still on their own: no rigid body, not a character mover.</summary>
    internal IEnumerable<Collider> StaticSolids()
    {
        foreach (var l in linkList)
        {
            if (!l.Fixed || CarriedByMover(l.Entity)) continue;
            foreach (var c in l.Colliders)
                if (c.shape is { IsTrigger: false }) yield return c;
        }
    }

    public override void Run() => Simulate(World.FixedDeltaTime);

    /// <summary>
    /// Bytes the physics library itself allocated on this thread inside its steps so far (it makes an object
    /// when two bodies first touch, beyond its pool), so a test of the game's own garbage can leave them out.
    /// </summary>
    internal long LibraryAllocatedBytes { get; private set; }

    /// <summary>
    /// Whether each touching pair hands its callbacks the same <see cref="Collision"/> every step, refilled
    /// (no garbage while bodies rest on each other), instead of a new one each call. Off by default: a
    /// receiver may then keep the collisions it was given; on, a collision is good only during its callback.
    /// </summary>
    public bool ReusesCollisions { get; set; }

    /// <summary>Runs one step of <paramref name="dt"/> seconds: sync, simulate, write back, report contacts.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        SyncIn(dt);
        if (joints.Count > 0) SyncJoints();
        stepCount++;
        long before = GC.GetAllocatedBytesForCurrentThread();
        jw.Step(dt, false);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        SyncOut();
        ReportContacts();
    }

    // ---- membership ------------------------------------------------------------------------------

    private BodyLink GetLink(Entity e)
    {
        if (!links.TryGetValue(e, out var link))
        {
            link = new BodyLink(this, e) { Index = linkList.Count };
            links[e] = link;
            linkList.Add(link);
        }
        return link;
    }

    internal void Attach(Collider c)
    {
        if (c.link is not null) return;
        var link = GetLink(c.Entity);
        link.Colliders.Add(c);
        c.link = link;
        if (c.FollowsTransform) link.HasController = true;
        Rebuild(link);
    }

    internal void Detach(Collider c)
    {
        var link = c.link;
        if (link is null) return;
        link.Colliders.Remove(c);
        c.link = null;
        if (c.FollowsTransform) link.HasController = link.Colliders.Exists(static x => x.FollowsTransform);
        Rebuild(link);
    }

    internal void Attach(Rigidbody rb)
    {
        if (rb.link is not null) return;
        var link = GetLink(rb.Entity);
        if (link.Rigidbody is not null && !ReferenceEquals(link.Rigidbody, rb)) return; // one body per entity
        link.Rigidbody = rb;
        rb.link = link;
        Rebuild(link);
        if (link.Body is { } b && link.IsDynamic)
        {
            b.Velocity = rb.storedVelocity;
            b.AngularVelocity = rb.storedAngularVelocity;
        }
    }

    internal void Detach(Rigidbody rb)
    {
        var link = rb.link;
        if (link is null) return;
        if (link.Body is { } b)
        {
            rb.storedVelocity = b.Velocity;
            rb.storedAngularVelocity = b.AngularVelocity;
        }
        rb.pendingDv = rb.pendingDw = Vector3.Zero;
        link.Rigidbody = null;
        rb.link = null;
        Rebuild(link);
    }

    /// <summary>Rebuilds an entity's body after a change of its colliders, their sizes or its rigid body.</summary>
    internal void Rebuild(BodyLink link)
    {
        // Only colliders that stand still on their own shape the walkable grid.
        if (link.Fixed) StaticVersion++;
        if (link.Body is { } old)
        {
            foreach (var s in old.Shapes)
            {
                if (s is not ColliderShape cs) continue;
                shapesById.Remove(cs.ShapeId);
                if (ReferenceEquals(cs.Owner.shape, cs)) cs.Owner.shape = null;
                if (cs.IsTrigger) triggers.Remove(cs.Owner);
            }
            old.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        if (link.Colliders.Count == 0 && link.Rigidbody is null)
        {
            RemoveLink(link);
            return;
        }

        var t = link.Entity.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (!Physics.IsFinite(pos) || !Physics.IsFinite(rot)) { pos = link.LastPosition; rot = link.LastRotation; }
        var body = link.Body;
        if (body is null)
        {
            body = jw.CreateRigidBody();
            body.Tag = link;
            // Drag is the rigid body's own setting; the engine adds none.
            body.Damping = (0f, 0f);
            link.Body = body;
            body.Position = pos;
            body.Orientation = rot;
            link.LastPosition = pos;
            link.LastRotation = rot;
        }

        link.Fixed = link.Rigidbody is null && !link.HasController && !CarriedByMover(link.Entity);
        var kind = link.Rigidbody is { } rb ? (rb.IsKinematic ? BodyKind.Follow : BodyKind.Dynamic)
            : link.HasController || link.Promoted ? BodyKind.Follow : BodyKind.Static;

        shapeBuffer.Clear();
        var scale = t.LossyScale;
        if (!Physics.IsFinite(scale))
        {
            Log.Warning($"Physics refused a non-finite scale of '{link.Entity.Name}' ({scale}); its colliders use scale 1");
            scale = Vector3.One;
        }
        foreach (var c in link.Colliders)
        {
            var shape = c.CreateShape(Matrix4x4.Identity, scale);
            c.shape = shape;
            shapeBuffer.Add(shape);
        }
        if (shapeBuffer.Count > 0) body.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        foreach (var s in shapeBuffer)
        {
            var cs = (ColliderShape)s;
            shapesById[cs.ShapeId] = cs;
            if (cs.IsTrigger) triggers.Add(cs.Owner);
        }

        if (link.Fixed) StaticVersion++;
        SetKind(link, kind);
    }

    private static bool CarriedByMover(Entity e)
    {
        for (var t = e.Transform.Parent; t is not null; t = t.Parent)
        {
            var p = t.Entity;
            if (p.GetComponent<Rigidbody>() is not null || p.GetComponent<CharacterController>() is not null) return true;
        }
        return false;
    }

    private void SetKind(BodyLink link, BodyKind kind)
    {
        var body = link.Body!;
        link.Kind = kind;
        switch (kind)
        {
            case BodyKind.Static:
                body.MotionType = MotionType.Static;
                break;
            case BodyKind.Follow:
                body.MotionType = MotionType.Kinematic;
                body.Velocity = default;
                body.AngularVelocity = default;
                body.AllowedMotion = MotionAxes.All;
                break;
            default:
                body.MotionType = MotionType.Dynamic;
                body.AffectedByGravity = link.Rigidbody!.UseGravity;
                ApplyMass(link);
                ApplyConstraints(link);
                body.SetActivationState(true);
                break;
        }
    }

    private void RemoveLink(BodyLink link)
    {
        if (link.Body is { } b)
        {
            WakeTouching(b);
            ForgetJoints(b);
            jw.Remove(b);
            link.Body = null;
        }
        links.Remove(link.Entity);
        int i = link.Index;
        if (i >= 0 && i < linkList.Count && ReferenceEquals(linkList[i], link))
        {
            var last = linkList[^1];
            linkList[i] = last;
            last.Index = i;
            linkList.RemoveAt(linkList.Count - 1);
        }
        link.Index = -1;
    }

    /// <summary>Wakes the bodies resting on <paramref name="b"/> before it goes, so they do not hang in the air.</summary>
    private static void WakeTouching(JBody b)
    {
        foreach (var other in b.Connections)
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        foreach (var arbiter in b.Contacts)
        {
            var o = ReferenceEquals(arbiter.Body1, b) ? arbiter.Body2 : arbiter.Body1;
            if (o.MotionType == MotionType.Dynamic) o.SetActivationState(true);
        }
    }

    internal void ApplyMass(BodyLink link)
    {
        if (!link.IsDynamic || link.Body is not { } b || link.Rigidbody is not { } rb) return;
        b.SetMassInertia(rb.Mass);
    }

    internal void ApplyConstraints(BodyLink link)
    {
        if (!link.IsDynamic || link.Body is not { } b || link.Rigidbody is not { } rb) return;
        var c = rb.Constraints;
        var m = MotionAxes.None;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0) m |= MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) == 0) m |= MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) == 0) m |= MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) == 0) m |= MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) == 0) m |= MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0) m |= MotionAxes.AngularZ;
        b.AllowedMotion = m;
        b.Velocity = Physics.Mask(b.Velocity, c, linear: true);
        b.AngularVelocity = Physics.Mask(b.AngularVelocity, c, linear: false);
        b.SetActivationState(true);
    }

    internal Vector3 InverseInertia(BodyLink link, Vector3 v)
    {
        if (link.Body is not { } b) return Vector3.Zero;
        var m = b.Data.InverseInertiaWorld;
        return Jitter2.LinearMath.JVector.Transform(v, m);
    }

    /// <summary>Places a body at its transform at once (a rigid body's position was set by code).</summary>
    internal void Teleport(BodyLink link)
    {
        if (link.Body is not { } b) return;
        var t = link.Entity.Transform;
        var p = t.Position;
        var q = t.Rotation;
        if (!Physics.IsFinite(p) || !Physics.IsFinite(q)) return;
        b.Position = p;
        b.Orientation = q;
        if (link.Fixed) StaticVersion++;
        link.LastPosition = p;
        link.LastRotation = q;
        foreach (var s in b.Shapes) jw.DynamicTree.Update(s);
        if (b.MotionType != MotionType.Static) b.SetActivationState(true);
    }

    /// <summary>Brings every body to its transform at once, so queries see what the game moved this frame.</summary>
    public void SyncTransforms()
    {
        foreach (var l in linkList)
        {
            var t = l.Entity.Transform;
            if (t.Position != l.LastPosition || t.Rotation != l.LastRotation) Teleport(l);
        }
    }

    // ---- the step ---------------------------------------------------------------------------------

    private void SyncIn(float dt)
    {
        for (int i = 0; i < linkList.Count; i++)
        {
            var link = linkList[i];
            var body = link.Body;
            if (body is null) continue;
            var t = link.Entity.Transform;
            var p = t.Position;
            var q = t.Rotation;
            bool moved = p != link.LastPosition || q != link.LastRotation;
            if (moved && (!Physics.IsFinite(p) || !Physics.IsFinite(q)))
            {
                if (!link.PoseRefused)
                {
                    link.PoseRefused = true;
                    Log.Warning($"Physics refused a non-finite pose of '{link.Entity.Name}' ({p}); the body stays where it was");
                }
                if (link.Kind == BodyKind.Follow) { body.Velocity = default; body.AngularVelocity = default; }
                ApplyPending(link, dt);
                continue;
            }
            link.PoseRefused = false;
            switch (link.Kind)
            {
                case BodyKind.Static:
                    if (!moved) break;
                    link.Promoted = true;
                    // Parents are looked at again: a prop put into a hand since it was made moves with it.
                    link.Fixed = link.Fixed && !CarriedByMover(link.Entity);
                    if (link.Fixed) StaticVersion++;
                    SetKind(link, BodyKind.Follow);
                    FollowTo(link, body, p, q, dt);
                    break;
                case BodyKind.Follow:
                    FollowTo(link, body, p, q, dt);
                    break;
                default:
                    if (moved) Shift(link, body, p, q);
                    ApplyPending(link, dt);
                    break;
            }
        }
    }

    /// <summary>
    /// A simulated body whose transform the game moved (an agent walking it, code nudging it): a short move
    /// writes the body's state so its contacts are kept; a jump places it afresh.
    /// </summary>
    private void Shift(BodyLink link, JBody body, Vector3 p, Quaternion q)
    {
        if (Vector3.Distance(p, body.Position) > TeleportDistance) { Teleport(link); return; }
        ref var data = ref body.Data;
        data.Position = p;
        data.Orientation = q;
        link.LastPosition = p;
        link.LastRotation = q;
        body.SetActivationState(true);
    }

    /// <summary>Gives a followed body the velocity that carries it to its transform within this step.</summary>
    private void FollowTo(BodyLink link, JBody body, Vector3 p, Quaternion q, float dt)
    {
        Vector3 bp = body.Position;
        Quaternion bq = body.Orientation;
        var delta = p - bp;
        var dq = q * Quaternion.Conjugate(bq);
        if (dq.W < 0) dq = -dq;
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        link.LastPosition = p;
        link.LastRotation = q;
        if (delta.LengthSquared() < 1e-10f && angle < 1e-5f)
        {
            // Arrived: hold still so that what rests on it can sleep.
            if (body.Velocity != default || body.AngularVelocity != default)
            {
                body.Velocity = default;
                body.AngularVelocity = default;
            }
            return;
        }
        if (delta.Length() > TeleportDistance || angle > MathF.PI / 3)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
            Teleport(link);
            return;
        }
        if (link.Fixed) StaticVersion++;
        body.Velocity = delta / dt;
        if (angle > 1e-6f)
        {
            var axis = new Vector3(dq.X, dq.Y, dq.Z);
            float len = axis.Length();
            body.AngularVelocity = len > 1e-9f ? axis / len * (angle / dt) : Vector3.Zero;
        }
        else
        {
            body.AngularVelocity = default;
            if (q != bq) body.Orientation = q;
        }
        body.SetActivationState(true);
    }

    private static void ApplyPending(BodyLink link, float dt)
    {
        var rb = link.Rigidbody;
        var body = link.Body;
        if (rb is null || body is null || !link.IsDynamic) return;
        bool push = rb.pendingDv != Vector3.Zero || rb.pendingDw != Vector3.Zero;
        if (!push && rb.Drag == 0 && rb.AngularDrag == 0) return;
        if (!body.IsActive && !push) return;
        Vector3 v = body.Velocity;
        Vector3 w = body.AngularVelocity;
        v += rb.pendingDv;
        w += rb.pendingDw;
        rb.pendingDv = rb.pendingDw = Vector3.Zero;
        if (rb.Drag > 0) v /= 1f + rb.Drag * dt;
        if (rb.AngularDrag > 0) w /= 1f + rb.AngularDrag * dt;
        v = Physics.Mask(v, rb.Constraints, linear: true);
        w = Physics.Mask(w, rb.Constraints, linear: false);
        if (push)
        {
            body.Velocity = v;
            body.AngularVelocity = w;
        }
        else
        {
            // Drag alone writes the raw state: going through the properties would keep the body from sleeping.
            ref var data = ref body.Data;
            data.Velocity = v;
            data.AngularVelocity = w;
        }
    }

    private void SyncOut()
    {
        for (int i = 0; i < linkList.Count; i++)
        {
            var link = linkList[i];
            if (!link.IsDynamic || link.Body is not { } body || !body.IsActive) continue;
            Vector3 p = body.Position;
            Quaternion q = body.Orientation;
            if (!Physics.IsFinite(p) || !Physics.IsFinite(q))
            {
                // Should never happen with checked input; put the body back rather than spread the fault.
                Log.Warning($"Physics reset '{link.Entity.Name}': its simulated pose became non-finite");
                body.Position = link.LastPosition;
                body.Orientation = link.LastRotation;
                body.Velocity = default;
                body.AngularVelocity = default;
                continue;
            }
            var t = link.Entity.Transform;
            t.Position = p;
            t.Rotation = q;
            link.LastPosition = t.Position;
            link.LastRotation = t.Rotation;
        }
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        var ea = a.Owner.Entity;
        var eb = b.Owner.Entity;
        // A body never collides with the colliders of its own children (limbs, props it carries).
        return !ea.Transform.IsChildOf(eb.Transform) && !eb.Transform.IsChildOf(ea.Transform);
    }

    public void Dispose()
    {
        if (!jw.IsDisposed) jw.Dispose();
    }
}
