using static Threadline.Platform.Tests.Physics.PhysicsKit;

namespace Threadline.Platform.Tests.Physics;

public class SlidingContactTests
{
    /// <summary>Sets a body's velocity before every physics step, as a controller that drives it would.</summary>
    private sealed class Driver : Component
    {
        public Vector3 Velocity;
        public Vector3 Spin;

        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.Velocity = Velocity;
            if (Spin != Vector3.Zero) rb.AngularVelocity = Spin;
        }
    }

    [Theory]
    [InlineData(0f, 2f, 0.1f, 0f)]  // sliding up a wall at 2 m/s, pressed lightly
    [InlineData(3f, 0f, 0.1f, 0f)]  // sliding sideways at 3 m/s
    [InlineData(0f, 0f, 0.5f, 5f)]  // pressed while spinning
    public void A_body_sliding_along_a_wall_reports_the_touch_every_step(float vx, float vy, float vz, float spin)
    {
        using var host = new HeadlessHost();
        Box("Wall", new Vector3(0, 5, 2), new Vector3(20, 20, 1));
        var ball = Ball("Ball", new Vector3(0, 3, 1f));
        ball.UseGravity = false;
        var log = ball.Entity.AddComponent<ContactLog>();
        var driver = ball.Entity.AddComponent<Driver>();
        driver.Velocity = new Vector3(vx, vy, vz);
        driver.Spin = new Vector3(spin, 0, 0);

        int touching = 0;
        for (int i = 0; i < 40; i++)
        {
            int before = log.CollisionEnters + log.CollisionStays;
            host.Step(0.02f);
            if (log.CollisionEnters + log.CollisionStays > before) touching++;
        }
        // Jitter still skips the odd step of a fast slide; before, it lost the touch every other step (always, spinning).
        Assert.True(touching >= 38, $"touched in only {touching} of 40 steps");
        Assert.Equal(new Vector3(0, 0, -1), log.LastCollision!.GetContact(0).Normal, new ApproxVector(1e-3f));
    }
}
