/*
 * Checks which contact callbacks reach which entity, how often, and with what collider and normal.
 * The tests place primitives from PhysicsKit, attach ContactLog components, step the host and then
 * read the counters. Contacts change during a step, so a scene altered midway is stepped again
 * before its counters are read. Thrower stands in for a failing handler in the error test.
 */
using static Threadline.Platform.Tests.Physics.PhysicsKit;

namespace Threadline.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_fires_enter_and_exit_once_each_on_both_entities()
    {
        using var host = new HeadlessHost();
        var zone = Box("Zone", new Vector3(0, 0, 5), new Vector3(2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        // The zone covers z 4 to 6, so a ball of radius 0.3 touches it from z = 3.7 to 6.3: 2.6 m,
        // or about 0.52 s at 5 m/s, which leaves time for several stays.
        var ball = Ball("Ball", Vector3.Zero, 0.3f);
        ball.UseGravity = false;
        var ballLog = ball.Entity.AddComponent<ContactLog>();
        ball.Velocity = new Vector3(0, 0, 5);
        host.Step(60);
        // Being past z = 8 also proves that the ball has left the zone, so the exit is due by now.
        Assert.True(ball.Transform.Position.Z > 8, "the trigger stopped nothing");
        foreach (var log in new[] { zoneLog, ballLog })
        {
            Assert.Equal(1, log.TriggerEnters);
            Assert.Equal(1, log.TriggerExits);
            Assert.True(log.TriggerStays > 5);
            Assert.Equal(0, log.CollisionEnters);
        }
        Assert.Equal("Ball", zoneLog.LastOther!.Name);
        Assert.Equal("Zone", ballLog.LastOther!.Name);
    }

    [Fact]
    public void A_collision_normal_points_away_from_the_other_body_on_both_sides()
    {
        using var host = new HeadlessHost();
        var ground = Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var box = DynamicBox("Crate", new Vector3(0, 2, 0));
        var boxLog = box.Entity.AddComponent<ContactLog>();
        host.Step(30);
        Assert.Equal(1, boxLog.CollisionEnters);
        Assert.Equal(1, groundLog.CollisionEnters);
        // ContactLog overwrites LastCollision on enter, stay and exit, so this is the latest
        // report, taken when the crate has had time to settle, and not necessarily the enter.
        var seenByBox = boxLog.LastCollision!;
        Assert.Same(ground.GetComponent<PlaneCollider>(), seenByBox.Collider);
        Assert.NotEmpty(seenByBox.Contacts);
        Assert.All(seenByBox.Contacts, c => Assert.True(c.Normal.Y > 0.99f, $"box sees normal {c.Normal}"));
        Assert.All(seenByBox.Contacts, c => Assert.InRange(c.Point.Y, -0.05f, 0.05f));
        // The same contact told to the ground has its normal reversed, pointing down and away from
        // the crate.
        Assert.All(groundLog.LastCollision!.Contacts, c => Assert.True(c.Normal.Y < -0.99f, $"ground sees normal {c.Normal}"));
        Assert.Equal("Untagged", seenByBox.Tag);
    }

    [Fact]
    public void A_side_hit_has_its_normal_facing_the_receiver()
    {
        using var host = new HeadlessHost();
        var wall = Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var ball = Ball("Ball", Vector3.Zero, 0.5f);
        ball.UseGravity = false;
        var log = ball.Entity.AddComponent<ContactLog>();
        // The wall's near face is at z = 4.5, so the ball touches it with its centre at z = 4,
        // after 0.5 s at 8 m/s.
        ball.Velocity = new Vector3(0, 0, 8);
        host.Step(30);
        Assert.Equal(1, log.CollisionEnters);
        // The first entry is the enter; LastCollision could already hold a later stay or exit.
        var enter = log.Collisions[0];
        Assert.Same(wall.GetComponent<BoxCollider>(), enter.Collider);
        Assert.All(enter.Contacts, c => Assert.True(c.Normal.Z < -0.99f, $"normal {c.Normal}"));
    }

    [Fact]
    public void Every_component_of_both_entities_hears_the_contact_and_hiding_one_side_ends_it()
    {
        using var host = new HeadlessHost();
        var ground = Ground();
        var g1 = ground.AddComponent<ContactLog>();
        var g2 = ground.AddComponent<ContactLog>();
        g2.Enabled = false; // disabled components still hear contacts
        var box = DynamicBox("Crate", new Vector3(0, 1, 0));
        var b1 = box.Entity.AddComponent<ContactLog>();
        host.Step(20);
        Assert.All(new[] { g1, g2, b1 }, l => Assert.Equal(1, l.CollisionEnters));
        box.Entity.SetActive(false);
        // The exits are read after one more step, which is when the ended contact is reported.
        host.Step();
        Assert.Equal(1, g1.CollisionExits);
        Assert.Equal(1, g2.CollisionExits);
        Assert.Equal(0, b1.CollisionExits); // a hidden entity hears nothing
    }

    [Fact]
    public void A_trigger_that_is_switched_off_reports_the_exit_to_what_was_inside()
    {
        using var host = new HeadlessHost();
        var zone = Box("Zone", Vector3.Zero, new Vector3(4), trigger: true);
        var ball = Ball("Ball", Vector3.Zero);
        // Without gravity the ball stays at the zone's centre, so the later exit and second enter
        // come only from switching the collider.
        ball.UseGravity = false;
        var log = ball.Entity.AddComponent<ContactLog>();
        host.Step(3);
        Assert.Equal(1, log.TriggerEnters);
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        host.Step();
        Assert.Equal(1, log.TriggerExits);
        zone.GetComponent<BoxCollider>()!.Enabled = true;
        host.Step();
        Assert.Equal(2, log.TriggerEnters);
    }

    [Fact]
    public void Two_static_colliders_report_no_contact()
    {
        using var host = new HeadlessHost();
        var zone = Box("Zone", Vector3.Zero, new Vector3(4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        // Block lies wholly inside the zone, yet neither entity has a Rigidbody, so the overlap
        // alone must not raise an enter.
        Box("Block", Vector3.Zero, Vector3.One);
        host.Step(5);
        Assert.Equal(0, log.TriggerEnters);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_others_still_hear()
    {
        // With rethrowErrors false the step returns despite the exception, and the test can go on
        // to read the counter and the world's log.
        using var host = new HeadlessHost(rethrowErrors: false);
        var zone = Box("Zone", Vector3.Zero, new Vector3(4), trigger: true);
        // Added ahead of the log on the same entity, so the throw must not cut off a component
        // added later.
        zone.AddComponent<Thrower>();
        var log = zone.AddComponent<ContactLog>();
        var ball = Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        host.Step(2);
        Assert.Equal(1, log.TriggerEnters);
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        /// <summary>
        /// The message is what the test searches for in the error entries.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
