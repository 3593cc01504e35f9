using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Threadline.Platform;

/// <summary>The simulation's side of one <see cref="CharacterJoint"/>: the constraints it made and the bodies they join.</summary>
internal sealed class JointLink(PhysicsWorld world, CharacterJoint joint)
{
    public readonly PhysicsWorld World = world;
    public readonly CharacterJoint Joint = joint;
    public JBody? Body1, Body2;
    public readonly List<Constraint> Constraints = new(3);
    public bool Dirty = true;
    public bool Made => Constraints.Count > 0;
}

// Joints: a ball socket with swing and twist limits, or a hinge, between two rigid bodies, made in the
// simulation once both bodies are in it and remade when either body is rebuilt.
public sealed partial class PhysicsWorld
{
    private readonly List<JointLink> joints = new();

    internal void Attach(CharacterJoint j)
    {
        if (j.link is not null) return;
        var l = new JointLink(this, j);
        j.link = l;
        joints.Add(l);
    }

    internal void Detach(CharacterJoint j)
    {
        if (j.link is not { } l) return;
        Unmake(l);
        joints.Remove(l);
        j.link = null;
    }

    /// <summary>Joints currently holding in the simulation.</summary>
    public int JointCount
    {
        get
        {
            int n = 0;
            foreach (var l in joints) if (l.Made) n++;
            return n;
        }
    }

    // Before each step: make the joints whose bodies are both present, remake the ones whose bodies changed.
    private void SyncJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var l = joints[i];
            var j = l.Joint;
            var b2 = BodyOf(j.Entity.GetComponent<Rigidbody>());
            var b1 = BodyOf(j.ConnectedBody);
            if (!l.Dirty && ReferenceEquals(b1, l.Body1) && ReferenceEquals(b2, l.Body2)) continue;
            Unmake(l);
            l.Dirty = false;
            if (b1 is null || b2 is null || ReferenceEquals(b1, b2)) continue;
            Make(l, b1, b2);
        }
    }

    private static JBody? BodyOf(Rigidbody? rb) =>
        rb is null || rb.IsDestroyed || !rb.IsActiveAndEnabled ? null : rb.link?.Body;

    // The limits count from the rest pose: the child body is put in its rest pose against the parent while the
    // constraints take their frames, then back where it is.
    private void Make(JointLink l, JBody b1, JBody b2)
    {
        var j = l.Joint;
        Vector3 p1 = b1.Position;
        Quaternion q1 = b1.Orientation;
        Vector3 p2 = b2.Position;
        Quaternion q2 = b2.Orientation;
        if (!j.configured) j.Configure();
        var restPos = p1 + Vector3.Transform(j.restOffset, q1);
        var restRot = Quaternion.Normalize(q1 * j.restTurn);
        b2.Position = restPos;
        b2.Orientation = restRot;
        try
        {
            var anchor = restPos + Vector3.Transform(j.Anchor, restRot);
            var axis = Vector3.Transform(j.Axis, restRot);
            var ball = jw.CreateConstraint<BallSocket>(b1, b2);
            ball.Initialize(anchor);
            l.Constraints.Add(ball);
            if (j.Kind == JointKind.Hinge)
            {
                var hinge = jw.CreateConstraint<HingeAngle>(b1, b2);
                hinge.Initialize(axis, AngularLimit.FromDegree(j.LowTwistLimit, j.HighTwistLimit));
                l.Constraints.Add(hinge);
            }
            else
            {
                var cone = jw.CreateConstraint<ConeLimit>(b1, b2);
                cone.Initialize(axis, AngularLimit.FromDegree(0f, j.SwingLimit));
                l.Constraints.Add(cone);
                var twist = jw.CreateConstraint<TwistAngle>(b1, b2);
                twist.Initialize(axis, axis, AngularLimit.FromDegree(j.LowTwistLimit, j.HighTwistLimit));
                l.Constraints.Add(twist);
            }
            l.Body1 = b1;
            l.Body2 = b2;
        }
        catch (ArgumentException ex)
        {
            Log.Warning($"Physics could not join '{j.Entity.Name}': {ex.Message}");
            Unmake(l);
        }
        finally
        {
            b2.Position = p2;
            b2.Orientation = q2;
        }
    }

    private void Unmake(JointLink l)
    {
        foreach (var c in l.Constraints) jw.Remove(c);
        l.Constraints.Clear();
        l.Body1 = l.Body2 = null;
    }

    // A body taken out of the simulation takes its constraints with it: the joints on it only forget theirs.
    private void ForgetJoints(JBody b)
    {
        foreach (var l in joints)
        {
            if (!ReferenceEquals(l.Body1, b) && !ReferenceEquals(l.Body2, b)) continue;
            l.Constraints.Clear();
            l.Body1 = l.Body2 = null;
        }
    }
}
