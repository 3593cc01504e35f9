/*
 * Compares PhysicsWorld.BallAgainstBox, which returns a positive number for apart, a negative one
 * for overlapping and 0 for undecided, with PhysicsWorld.GeneralOverlap and with hand-placed
 * distances. Bodies are placed first and the host is stepped next, and only then are the
 * colliders' shapes read. The last test goes through the trigger callbacks instead, so it covers
 * what a receiver hears.
 */
using static Threadline.Platform.Tests.Physics.PhysicsKit;

namespace Threadline.Platform.Tests.Physics;

/// <summary>
/// A trigger ball against a box is answered without the general overlap test where the answer is plain; the
/// quick answer agrees with the general test everywhere it gives one, and leaves the near-touching to it.
/// </summary>
public sealed class BallBoxOverlapTests
{
    [Fact]
    public void The_quick_answer_agrees_with_the_general_test_for_balls_all_round_turned_and_scaled_boxes()
    {
        using var host = new HeadlessHost();
        // The fixed seed repeats the same 400 pairs, so a failure and the two counts below can be
        // reproduced.
        var random = new Random(7);
        int quick = 0, left = 0;
        for (int i = 0; i < 400; i++)
        {
            var box = Box("Box" + i, new Vector3(i * 40, 0, 0), new Vector3(1 + random.NextSingle() * 6, 0.2f + random.NextSingle() * 4, 1 + random.NextSingle() * 8));
            box.Transform.Rotation = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle()));
            box.Transform.LocalScale = new Vector3(0.5f + random.NextSingle() * 2);
            var ball = new Entity("Ball" + i);
            var sphere = ball.AddComponent<SphereCollider>();
            sphere.Radius = 0.3f + random.NextSingle() * 5;
            sphere.IsTrigger = true;
            ball.AddComponent<Rigidbody>().IsKinematic = true;
            // The ball's centre lands at most 8 from the box's on each axis, while boxes stand 40
            // apart, which gives a mix of hits and misses.
            ball.Transform.Position = box.Transform.Position + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 16;
            host.Step();
            var a = sphere.shape!;
            var b = box.GetComponent<BoxCollider>()!.shape!;
            int answer = PhysicsWorld.BallAgainstBox(a, b);
            // An undecided pair has no verdict to compare, so it is only counted.
            if (answer == 0) { left++; continue; }
            quick++;
            Assert.Equal(answer < 0, PhysicsWorld.GeneralOverlap(a, b));
        }
        Assert.True(quick > 300, $"only {quick} of 400 answered quickly");
        // Both counts add up to 400, so this asks for at least 381 quick answers; without such a
        // bound, a method returning 0 every time would pass the loop.
        Assert.True(left < 20);
    }

    [Theory]
    [InlineData(1.5f, 1)]     // apart
    [InlineData(0.8f, -1)]    // overlapping
    [InlineData(0.0f, -1)]    // the ball's centre inside the box
    [InlineData(1.0005f, 0)]  // touching, to within a millimetre: the general test decides
    [InlineData(0.9995f, 0)]
    public void A_ball_beside_a_box_face_is_apart_overlapping_or_left_to_the_general_test(float centreFromFace, int expected)
    {
        using var host = new HeadlessHost();
        var box = Box("Box", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = new Entity("Ball");
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        // The box's face is at x = 1 and the radius is 1: 1.5 puts the centre at 2.5 and leaves a
        // gap of 0.5, while 0.8 sinks the ball 0.2 into the box.
        ball.Transform.Position = new Vector3(1 + centreFromFace, 0, 0);
        host.Step();
        Assert.Equal(expected, PhysicsWorld.BallAgainstBox(sphere.shape!, box.GetComponent<BoxCollider>()!.shape!));
    }

    [Fact]
    public void A_trigger_ball_still_hears_the_boxes_it_enters_and_leaves()
    {
        using var host = new HeadlessHost();
        var wall = Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var ball = new Entity("Ball");
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        var log = ball.AddComponent<ContactLog>();
        // The wall fills z 4.5 to 5.5, so the ball touches it from about z = 3.5 to 6.5, some 30
        // of the 120 positions, and starts and ends clear of it.
        for (int i = 0; i < 120; i++) { ball.Transform.Position = new Vector3(0, 0, i * 0.1f); host.Step(); }
        Assert.Equal(1, log.TriggerEnters);
        Assert.Equal(1, log.TriggerExits);
        Assert.True(log.TriggerStays > 10);
        Assert.Same(wall.GetComponent<BoxCollider>(), log.LastOther);
    }
}
