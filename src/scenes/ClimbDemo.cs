using System.Numerics;
using System.Text;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The sandbox's "climb" demo: the ball starts facing the climbable wall, rolls to it with the climb button
/// held and goes up it; the script succeeds once the ball clings to the wall well above the ground, red.
/// It writes the input after the host has read the devices, as a player would.
/// </summary>
internal sealed class ClimbDemo(MovingSphere ball) : FrameSystem, IDemoScript
{
    private const float TimeLimit = 8f;
    private const float TargetHeight = 2.5f;
    private readonly StringBuilder report = new();
    private float elapsed;
    private bool clinging;

    public override FramePhase Phase => FramePhase.BeginFrame;

    public bool IsFinished { get; private set; }

    public bool Succeeded { get; private set; }

    public string Report => report.ToString().TrimEnd();

    public override void Run()
    {
        if (IsFinished) return;
        if (elapsed == 0f) report.AppendLine($"climb demo: the ball starts at {Format(ball.Transform.Position)}, facing the climb wall, climb held");
        elapsed += World.UnscaledDeltaTime;
        World.Input.SetButton("Climb", true);
        World.Input.SetAxis("Horizontal", 0f);
        World.Input.SetAxis("Vertical", 1f);
        if (ball.Climbing && !clinging)
        {
            clinging = true;
            report.AppendLine($"climb demo: clinging to the wall after {elapsed:0.0} s; the ball turned {ball.meshRenderer?.Material.Name}");
        }
        float height = ball.Transform.Position.Y - GravitySandboxBuilder.BallRadius;
        if (ball.Climbing && height >= TargetHeight && ReferenceEquals(ball.meshRenderer?.Material, ball.climbingMaterial))
        {
            report.AppendLine($"climb demo: {height:0.0} m up the wall at {Format(ball.Transform.Position)}, still climbing");
            Succeeded = IsFinished = true;
        }
        else if (elapsed > TimeLimit)
        {
            report.AppendLine($"climb demo: FAILED after {TimeLimit:0} s: {height:0.0} m up, climbing: {ball.Climbing}");
            IsFinished = true;
        }
    }

    private static string Format(Vector3 v) => $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})";
}
