using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Threadline.Platform;

// Trigger overlaps and collision touches: found after each step, compared with the previous step,
// then reported to every component of both entities.
public sealed partial class PhysicsWorld
{
    // Pairs are reused once they have ended, so that things meeting and parting allocate nothing.
    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        public bool Trigger;
        public int Stamp;
        public bool Fresh;
        public readonly List<(Vector3 Point, Vector3 NormalTowardB, float Separation)> Points = new();
        // What each side is handed when collisions are reused (see ReusesCollisions): made once per pair.
        public Collision? SeenByA, SeenByB;

        public Pair Reset(Collider a, Collider b, bool trigger)
        {
            A = a;
            B = b;
            Trigger = trigger;
            Stamp = 0;
            Fresh = true;
            Points.Clear();
            return this;
        }
    }

    // Made at a busy city's size at once: the touches of a street filling up make no garbage.
    private const int PairsRoom = 1024;
    private readonly Dictionary<long, Pair> pairs = new(PairsRoom);
    private readonly Stack<Pair> sparePairs = new(PairsRoom);
    private readonly List<long> endedPairs = new(PairsRoom);
    private readonly List<Pair> enterList = new(PairsRoom), stayList = new(PairsRoom), exitList = new(PairsRoom);
    private readonly List<IDynamicTreeProxy> candidates = new();

    private static long Key(Collider a, Collider b) =>
        a.physicsId < b.physicsId ? ((long)a.physicsId << 32) | (uint)b.physicsId : ((long)b.physicsId << 32) | (uint)a.physicsId;

    private Pair Touch(Collider a, Collider b, bool trigger)
    {
        long k = Key(a, b);
        if (!pairs.TryGetValue(k, out var p) || p.Trigger != trigger)
        {
            p = (sparePairs.Count > 0 ? sparePairs.Pop() : new Pair()).Reset(a, b, trigger);
            pairs[k] = p;
        }
        if (p.Stamp != stepCount)
        {
            p.Points.Clear();
            p.Stamp = stepCount;
        }
        return p;
    }

    private int subStepsDone;
    private bool collisionsFound;

    // Jitter drops a contact that slid farther than its break distance at the very end of the step, after
    // it was solved; a ball rolling or climbing faster than about 1 m/s would then touch nothing. The
    // touches are read after the last sub-step instead, while the solved contacts are still there.
    private void OnPostSubStep(Jitter2.TimeStep step)
    {
        if (++subStepsDone < jw.SubstepCount) return;
        FindCollisions();
        collisionsFound = true;
    }

    private void ReportContacts()
    {
        if (!collisionsFound) FindCollisions();
        collisionsFound = false;
        subStepsDone = 0;
        FindTriggerOverlaps();

        enterList.Clear(); stayList.Clear(); exitList.Clear();
        endedPairs.Clear();
        foreach (var (k, p) in pairs)
        {
            if (p.Stamp != stepCount) { exitList.Add(p); endedPairs.Add(k); }
            else if (p.Fresh) { enterList.Add(p); p.Fresh = false; }
            else stayList.Add(p);
        }
        foreach (var k in endedPairs) pairs.Remove(k);

        foreach (var p in enterList) Deliver(p, enter: true, exit: false);
        foreach (var p in stayList) Deliver(p, enter: false, exit: false);
        foreach (var p in exitList) Deliver(p, enter: false, exit: true);
        // Their exits are delivered: the ended pairs can serve the next contacts.
        foreach (var p in exitList) sparePairs.Push(p.Reset(null!, null!, false));
        exitList.Clear();
    }

    private void FindCollisions()
    {
        var contacts = jw.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            uint mask = cd.UsageMask & ContactData.MaskContactAll;
            if (mask == 0) continue;
            if (!shapesById.TryGetValue(cd.Key.Key1, out var s1) || !shapesById.TryGetValue(cd.Key.Key2, out var s2)) continue;
            var b1 = s1.RigidBody;
            var b2 = s2.RigidBody;
            if (b1 is null || b2 is null) continue;
            var p = Touch(s1.Owner, s2.Owner, trigger: false);
            Vector3 p1 = b1.Position, p2 = b2.Position;
            AddPoint(p, s1.Owner, ref cd.Contact0, mask & ContactData.MaskContact0, p1, p2);
            AddPoint(p, s1.Owner, ref cd.Contact1, mask & ContactData.MaskContact1, p1, p2);
            AddPoint(p, s1.Owner, ref cd.Contact2, mask & ContactData.MaskContact2, p1, p2);
            AddPoint(p, s1.Owner, ref cd.Contact3, mask & ContactData.MaskContact3, p1, p2);
        }
    }

    private static void AddPoint(Pair p, Collider first, ref ContactData.Contact c, uint used, Vector3 body1, Vector3 body2)
    {
        if (used == 0) return;
        Vector3 n = c.Normal; // from the first body toward the second
        Vector3 onFirst = body1 + (Vector3)c.RelativePosition1;
        Vector3 onSecond = body2 + (Vector3)c.RelativePosition2;
        float separation = Vector3.Dot(onSecond - onFirst, n);
        var towardB = ReferenceEquals(first, p.A) ? n : -n;
        p.Points.Add(((onFirst + onSecond) * 0.5f, towardB, separation));
    }

    private struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    private void FindTriggerOverlaps()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var trig = triggers[i];
            var ts = trig.shape;
            if (ts?.RigidBody is not { } tb) continue;
            bool trigStatic = trig.link is null || trig.link.Kind == BodyKind.Static;
            candidates.Clear();
            var box = ts.WorldBoundingBox;
            var sink = new ProxySink(candidates);
            jw.DynamicTree.Query(ref sink, in box);
            JQuaternion qa = tb.Orientation;
            JVector pa = tb.Position;
            foreach (var proxy in candidates)
            {
                if (proxy is not ColliderShape os || ReferenceEquals(os, ts)) continue;
                var other = os.Owner;
                if (ReferenceEquals(other.Entity, trig.Entity) || other.IsDestroyed) continue;
                // Like solid contacts, an overlap counts only when at least one side can move.
                bool otherStatic = other.link is null || other.link.Kind == BodyKind.Static;
                if (trigStatic && otherStatic) continue;
                // Two triggers meet once: the one with the lower id reports.
                if (os.IsTrigger && other.physicsId < trig.physicsId && triggers.Contains(other)) continue;
                if (os.RigidBody is not { } ob) continue;
                // A ball in a box is answered exactly without the general test, which is asked only where
                // the two could disagree: within a millimetre of touching.
                if (ts.Kind == ShapeKind.Sphere && os.Kind == ShapeKind.Box)
                {
                    int apart = BallAgainstBox(ts, os);
                    if (apart > 0) continue;
                    if (apart < 0) { Touch(trig, other, trigger: true); continue; }
                }
                JQuaternion qb = ob.Orientation;
                JVector pb = ob.Position;
                var sa = ts;
                if (!NarrowPhase.Overlap(in sa, in os, in qa, in qb, in pa, in pb)) continue;
                Touch(trig, other, trigger: true);
            }
        }
    }

    // How far a ball's surface is from its quick answer, metres: nearer than this, the general test decides.
    private const float BallBoxSlack = 1e-3f;

    // 1 when the ball and the box are clearly apart, -1 when they clearly overlap, 0 when too near to say.
    internal static int BallAgainstBox(ColliderShape ball, ColliderShape box)
    {
        var (c, _) = ball.WorldPose();
        var (bc, bq) = box.WorldPose();
        var local = Vector3.Transform(c - bc, Quaternion.Conjugate(bq));
        var h = box.Half;
        var nearest = Vector3.Clamp(local, -h, h);
        float d = Vector3.Distance(local, nearest), r = ball.Radius;
        return d > r + BallBoxSlack ? 1 : d < r - BallBoxSlack ? -1 : 0;
    }

    // The general overlap test of two forms at their bodies' current poses (as the trigger pass asks it).
    internal static bool GeneralOverlap(ColliderShape a, ColliderShape b)
    {
        if (a.RigidBody is not { } ra || b.RigidBody is not { } rb) return false;
        JQuaternion qa = ra.Orientation, qb = rb.Orientation;
        JVector pa = ra.Position, pb = rb.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    private void Deliver(Pair p, bool enter, bool exit)
    {
        if (p.Trigger)
        {
            var kind = enter ? ContactCallbacks.TriggerEnter : exit ? ContactCallbacks.TriggerExit : ContactCallbacks.TriggerStay;
            SendTrigger(p.A.Entity, p.B, kind);
            SendTrigger(p.B.Entity, p.A, kind);
        }
        else
        {
            var kind = enter ? ContactCallbacks.CollisionEnter : exit ? ContactCallbacks.CollisionExit : ContactCallbacks.CollisionStay;
            SendCollision(p, p.A, p.B, kind, exit);
            SendCollision(p, p.B, p.A, kind, exit);
        }
    }

    private void SendTrigger(Entity receiver, Collider other, ContactCallbacks kind)
    {
        if (Listens(receiver, kind)) Call(receiver, kind, other, null);
    }

    private void SendCollision(Pair p, Collider self, Collider other, ContactCallbacks kind, bool exit)
    {
        var receiver = self.Entity;
        if (!Listens(receiver, kind)) return;
        if (ReusesCollisions)
        {
            bool isA = ReferenceEquals(self, p.A);
            var seen = (isA ? p.SeenByA : p.SeenByB) ?? new Collision();
            if (isA) p.SeenByA = seen; else p.SeenByB = seen;
            var list = seen.Refill(self, other, VelocityOf(other) - VelocityOf(self));
            if (!exit)
                for (int i = 0; i < p.Points.Count; i++)
                {
                    var (pt, towardB, sep) = p.Points[i];
                    list.Add(new ContactPoint(pt, isA ? -towardB : towardB, sep, self, other));
                }
            Call(receiver, kind, other, seen);
            return;
        }
        ContactPoint[]? points = null;
        if (!exit && p.Points.Count > 0)
        {
            points = new ContactPoint[p.Points.Count];
            bool isA = ReferenceEquals(self, p.A);
            for (int i = 0; i < points.Length; i++)
            {
                var (pt, towardB, sep) = p.Points[i];
                // Seen from the receiver the normal points away from the other collider.
                points[i] = new ContactPoint(pt, isA ? -towardB : towardB, sep, self, other);
            }
        }
        var rel = VelocityOf(other) - VelocityOf(self);
        Call(receiver, kind, other, new Collision(self, other, points, rel));
    }

    // Whether the receiver hears this kind of callback at all (so no Collision is built for nobody).
    private static bool Listens(Entity receiver, ContactCallbacks kind) =>
        !receiver.IsDestroyed && receiver.ActiveInHierarchy && (PhysicsCallbacks.Wanted(receiver) & kind) != 0;

    // Calls one kind of callback on each of the receiver's components that handles it, in their order. One
    // that throws is reported and the rest still hear it; once a callback hides the receiver, no more do.
    private void Call(Entity receiver, ContactCallbacks kind, Collider other, Collision? collision)
    {
        var list = receiver.components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || (PhysicsCallbacks.Of(c.GetType()) & kind) == 0) continue;
            try
            {
                switch (kind)
                {
                    case ContactCallbacks.TriggerEnter: c.OnTriggerEnter(other); break;
                    case ContactCallbacks.TriggerStay: c.OnTriggerStay(other); break;
                    case ContactCallbacks.TriggerExit: c.OnTriggerExit(other); break;
                    case ContactCallbacks.CollisionEnter: c.OnCollisionEnter(collision!); break;
                    case ContactCallbacks.CollisionStay: c.OnCollisionStay(collision!); break;
                    default: c.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception ex) { World.ReportError(ex, c); }
            if (!receiver.ActiveInHierarchy) break;
        }
    }

    private static Vector3 VelocityOf(Collider c) => c.link?.Body is { } b ? (Vector3)b.Velocity : Vector3.Zero;
}
