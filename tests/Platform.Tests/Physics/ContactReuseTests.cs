/*
 * Teleports three kinematic bodies in and out of one trigger in turn and compares the trigger's
 * written record with an expected list built in the same loop. The record is compared only at the
 * end, so a missing, doubled, misnamed or misplaced line fails.
 */
using static Threadline.Platform.Tests.Physics.PhysicsKit;

namespace Threadline.Platform.Tests.Physics;

/// <summary>Ended contacts are reused for later ones: each new contact still reports its own two colliders, once.</summary>
public sealed class ContactReuseTests
{
    private sealed class Journal : Component
    {
        public readonly List<string> lines = new();
        protected internal override void OnTriggerEnter(Collider other) => lines.Add("enter " + other.Entity.Name);
        protected internal override void OnTriggerExit(Collider other) => lines.Add("exit " + other.Entity.Name);
    }

    [Fact]
    public void Regression_bodies_passing_a_trigger_in_turn_each_report_their_own_enter_and_exit()
    {
        using var host = new HeadlessHost();
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var journal = zone.AddComponent<Journal>();
        var movers = new List<Entity>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            // Parked at z = 50, far from the zone's faces at ±1. The parked movers overlap one
            // another, but the journal sits on the zone and hears only the zone's contacts.
            var m = Box(name, new Vector3(0, 0, 50), new Vector3(0.5f, 0.5f, 0.5f));
            m.AddComponent<Rigidbody>().IsKinematic = true;
            movers.Add(m);
        }
        host.Step();
        var expected = new List<string>();
        // Three rounds of three movers give 18 lines.
        for (int round = 0; round < 3; round++)
            foreach (var m in movers)
            {
                m.Transform.Position = Vector3.Zero;
                host.Step(2);
                m.Transform.Position = new Vector3(0, 0, 50);
                host.Step(2);
                expected.Add("enter " + m.Name);
                expected.Add("exit " + m.Name);
            }
        Assert.Equal(expected, journal.lines);
    }
}
