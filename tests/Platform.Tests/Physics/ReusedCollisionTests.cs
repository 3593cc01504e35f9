/*
 * Exercises PhysicsWorld.ReusesCollisions through a component that notes, inside each callback,
 * both the collision object and a copy of what it held then. The tests let crates settle on the
 * ground, clear the notes and step again, so that only the steps under test are judged. They cover
 * the identity and contents of the collisions, the exit and a later touch, and the bytes allocated
 * while at rest.
 */
using static Threadline.Platform.Tests.Physics.PhysicsKit;

namespace Threadline.Platform.Tests.Physics;

/// <summary>
/// A world that reuses its collisions hands each touching pair's receiver one collision, refilled every step:
/// what it reads in its callback is that step's touch, and bodies resting on each other make no garbage.
/// </summary>
public sealed class ReusedCollisionTests
{
    /// <summary>
    /// Seen serves only to tell objects apart, since a reused collision is refilled later; its
    /// contents must be copied into Read during the callback.
    /// </summary>
    private sealed class Reader : Component
    {
        public readonly List<Collision> Seen = new();
        public readonly List<(string Other, int Points, bool AllOwn)> Read = new();

        private void Note(Collision c)
        {
            Seen.Add(c);
            // Stays true when there are no contacts, which is why an exit is expected as
            // ("Ground", 0, true).
            bool own = true;
            for (int i = 0; i < c.ContactCount; i++)
                own &= ReferenceEquals(c.GetContact(i).ThisCollider, c.ThisCollider) && ReferenceEquals(c.GetContact(i).OtherCollider, c.Collider);
            Read.Add((c.Entity.Name, c.ContactCount, own));
        }

        protected internal override void OnCollisionEnter(Collision c) => Note(c);
        protected internal override void OnCollisionStay(Collision c) => Note(c);
        protected internal override void OnCollisionExit(Collision c) => Note(c);
    }

    private static (Reader Crate, Rigidbody Body) CrateOnGround(HeadlessHost host, bool reuse)
    {
        // Set before the bodies exist, so the pair's first touch already follows the chosen mode.
        PhysicsWorld.Of(host.World).ReusesCollisions = reuse;
        Ground();
        var body = DynamicBox("Crate", new Vector3(0, 0.6f, 0));
        var reader = body.Entity.AddComponent<Reader>();
        host.Step(60); // settled on the ground
        return (reader, body);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_resting_crate_reads_the_ground_under_it_every_step_whether_collisions_are_reused_or_not(bool reuse)
    {
        using var host = new HeadlessHost();
        var (crate, _) = CrateOnGround(host, reuse);
        crate.Read.Clear();
        crate.Seen.Clear();
        host.Step(10);
        Assert.NotEmpty(crate.Read);
        Assert.All(crate.Read, r => Assert.Equal("Ground", r.Other));
        Assert.All(crate.Read, r => Assert.InRange(r.Points, 1, 4));
        Assert.All(crate.Read, r => Assert.True(r.AllOwn));
        int distinct = crate.Seen.Distinct().Count();
        // Reused: one collision for the pair; not: a new one for every callback, which a receiver may keep.
        Assert.Equal(reuse ? 1 : crate.Seen.Count, distinct);
    }

    [Fact]
    public void A_reused_collision_reads_no_points_on_exit_and_a_later_touch_reads_its_own()
    {
        using var host = new HeadlessHost();
        var (crate, body) = CrateOnGround(host, reuse: true);
        crate.Read.Clear();
        // Lifting the crate clear ends the touch, and zeroing the velocity makes it fall from
        // rest.
        body.Entity.Transform.Position = new Vector3(0, 20, 0);
        body.Velocity = Vector3.Zero;
        host.Step(2);
        Assert.Contains(("Ground", 0, true), crate.Read);
        crate.Read.Clear();
        host.Step(150); // falls back onto the ground
        Assert.Contains(crate.Read, r => r.Other == "Ground" && r.Points > 0);
    }

    [Fact]
    public void Bodies_resting_on_each_other_make_no_garbage_of_their_own_once_collisions_are_reused()
    {
        using var host = new HeadlessHost();
        PhysicsWorld.Of(host.World).ReusesCollisions = true;
        Ground();
        // Room for 4096 notes is reserved up front because a growing list would allocate inside
        // the callbacks and be counted. Clear keeps that capacity, and Seen gets its own after the
        // warm-up.
        for (int i = 0; i < 4; i++) DynamicBox("Crate" + i, new Vector3(i * 3, 0.6f, 0)).Entity.AddComponent<Reader>().Read.Capacity = 4096;
        host.Step(90);
        foreach (var r in host.World.FindComponents<Reader>()) { r.Read.Clear(); r.Seen.Clear(); r.Seen.Capacity = 4096; }
        var physics = PhysicsWorld.Of(host.World);
        long library0 = physics.LibraryAllocatedBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        // The thread's growth minus the library's own growth leaves the bytes charged to the
        // engine and the callbacks: 1000 in total with 1000 from the library gives 0.
        long ours = GC.GetAllocatedBytesForCurrentThread() - before - (physics.LibraryAllocatedBytes - library0);
        Assert.Equal(0, ours);
        // Shows the callbacks did run during the measured steps, as a zero would mean nothing
        // without them.
        Assert.All(host.World.FindComponents<Reader>(), r => Assert.NotEmpty(r.Read));
    }
}
