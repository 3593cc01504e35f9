using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// The sandbox's "climb" demo: the ball starts facing the climbable wall, rolls to it with the climb button
/// held and goes up it; the script succeeds once the ball clings to the wall well above the ground, red.
/// It writes the input after the host has read the devices, as a player would.
/// </summary>
internal sealed class ClimbDemo(MovingSphere ball) : FrameSystem
{
    private const float TimeLimit = 8f;
    private const float TargetHeight = 2.5f;
    private float elapsed;
    private bool clinging;
    private DemoStepList? steps;

    public override FramePhase Phase => FramePhase.BeginFrame;

    /// <summary>What the run found; the world's demo script (its own give-up time, then a little slack).</summary>
    public DemoReport Outcome { get; } = new(TimeLimit + 2);

    public override void Run()
    {
        if (Outcome.IsFinished) return;
        if (steps is null)
        {
            Outcome.Note($"climb demo: the ball starts at {Format(ball.Transform.Position)}, facing the climb wall, climb held");
            steps = new DemoStepList(Outcome, () => elapsed,
                new DemoStep($"roll to the wall and climb {TargetHeight:0.0} m up it", TimeLimit + 1, Roll, Climbed));
            steps.Start();
        }
        elapsed += World.UnscaledDeltaTime;
        steps.Frame();
    }

    private void Roll()
    {
        World.Input.SetButton("Climb", true);
        World.Input.SetAxis("Horizontal", 0f);
        World.Input.SetAxis("Vertical", 1f);
    }

    private bool Climbed()
    {
        if (ball.Climbing && !clinging)
        {
            clinging = true;
            Outcome.Note($"climb demo: clinging to the wall after {elapsed:0.0} s; the ball turned {ball.meshRenderer?.Material.Name}");
        }
        float height = ball.Transform.Position.Y - GravitySandboxBuilder.BallRadius;
        if (ball.Climbing && height >= TargetHeight && ReferenceEquals(ball.meshRenderer?.Material, ball.climbingMaterial))
        {
            Outcome.Note($"climb demo: {height:0.0} m up the wall at {Format(ball.Transform.Position)}, still climbing");
            return true;
        }
        if (elapsed > TimeLimit)
        {
            Outcome.Note($"climb demo: FAILED after {TimeLimit:0} s: {height:0.0} m up, climbing: {ball.Climbing}");
            Outcome.Finish(false);
        }
        return false;
    }

    private static string Format(Vector3 v) => $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})";
}
