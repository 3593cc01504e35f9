using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// The sandbox's "planet" demo: the ball starts on the planet's side and rolls forward along it for a while;
/// the script succeeds once the ball rests on the surface with the camera's up turned to the local up.
/// It writes the input axes after the host has read the devices, as a player's stick would.
/// </summary>
internal sealed class PlanetDemo(MovingSphere ball, OrbitCamera camera) : FrameSystem
{
    private const float RollSeconds = 0.5f;
    private const float TimeLimit = 10f;
    private float elapsed;
    private DemoStepList? steps;

    public override FramePhase Phase => FramePhase.BeginFrame;

    /// <summary>What the run found; the world's demo script (its own give-up time, then a little slack).</summary>
    public DemoReport Outcome { get; } = new(TimeLimit + 2);

    public override void Run()
    {
        if (Outcome.IsFinished) return;
        elapsed += World.UnscaledDeltaTime;
        if (steps is null)
        {
            Outcome.Note($"planet demo: the ball starts on the planet's side at {Format(ball.Transform.Position)}");
            steps = new DemoStepList(Outcome, () => elapsed,
                new DemoStep("roll forward along the planet", RollSeconds + 1, () => Stick(elapsed < RollSeconds ? 1f : 0f), () =>
                {
                    if (elapsed < RollSeconds) return false;
                    Outcome.Note($"planet demo: rolled forward for {RollSeconds:0.0} s");
                    return true;
                }),
                new DemoStep("come to rest with the camera turned to the local up", TimeLimit - RollSeconds + 1, () => Stick(0f), AtRest));
            steps.Start();
        }
        steps.Frame();
    }

    private void Stick(float forward)
    {
        World.Input.SetAxis("Vertical", forward);
        World.Input.SetAxis("Horizontal", 0f);
    }

    private bool AtRest()
    {
        var position = ball.Transform.Position;
        var up = CustomGravity.GetUpAxis(position);
        float height = Vector3.Distance(position, GravitySandboxBuilder.PlanetCentre) - GravitySandboxBuilder.PlanetRadius;
        // The camera turns to the up at its (softly lagging) focus point.
        float tilt = Maths.Angle(camera.gravityAlignment.Rotate(Maths.Up), CustomGravity.GetUpAxis(camera.focusPoint));
        float viewTilt = Maths.Angle(camera.Transform.Up, Maths.Up);
        bool onSurface = MathF.Abs(height - GravitySandboxBuilder.BallRadius) < 0.2f && ball.OnGround;
        bool resting = ball.body is { } body && body.Velocity.Length() < 0.5f;
        if (onSurface && resting && tilt < 2f && viewTilt > 45f)
        {
            Outcome.Note($"planet demo: ball {height:0.00} m above the rock at {Format(position)}, local up {Format(up)}");
            Outcome.Note($"planet demo: camera aligned to the up at its focus point within {tilt:0.0} degrees; its up {Format(camera.Transform.Up)} is {viewTilt:0} degrees off the world up");
            return true;
        }
        if (elapsed > TimeLimit)
        {
            Outcome.Note($"planet demo: FAILED after {TimeLimit:0} s: ball {height:0.00} m above the rock (grounded: {ball.OnGround}), camera alignment {tilt:0} degrees off the up at its focus point");
            Outcome.Finish(false);
        }
        return false;
    }

    private static string Format(Vector3 v) => $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})";
}
