/*
 * Plays the hero through a fixed run of phases by key input, and judges him on the way. Each Step
 * call handles the current phase, and Go moves to the next one and restarts the InPhase time that
 * the waits and key presses are measured by. Phases hand on their results in fields: Land picks
 * the target that Aim turns to, and Pull records whether the web anchored. Finish(false) ends the
 * demo at a failed check; Fight ends it by whether a blow was counted.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// "--demo hero": the hero runs, jumps, swings to a building on the web, jumps off the wall and fights.
/// It fails when he never ran, the web never anchored, or no blow played its hit event.
/// </summary>
public sealed class HeroDemoScript : DemoSteps
{
    private enum Phase { Run, Jump, Land, Aim, Shoot, Pull, Drop, Fight, Done }

    private Phase phase;
    private float phaseStart;
    private Vector3 startPos;
    private float topOfJump;
    private Vector3 target;
    private int blows;
    /// <summary>
    /// Shared by Shoot and Fight as both a count and a timer, so it must be back at zero before
    /// Fight begins.
    /// </summary>
    private int presses;
    private bool anchored;

    protected override float TimeLimit => 45f;

    protected override void Start()
    {
        base.Start();
        startPos = Transform.Position;
        World!.Log.Written += e =>
        {
            // A blow is known only by its log line, so changing the ending of that message would
            // leave the count at zero and fail the demo.
            if (e.Message.EndsWith("攻击", StringComparison.Ordinal)) blows++;
        };
    }

    private void Go(Phase p)
    {
        phase = p;
        phaseStart = clock;
    }

    private float InPhase => clock - phaseStart;

    protected override void Step(InputState input)
    {
        var gm = GameManager.Instance;
        switch (phase)
        {
            case Phase.Run:
                input.Press(Key.W);
                if (InPhase > 1.5f)
                {
                    input.Release(Key.W);
                    float ran = Vector3.Distance(Transform.Position, startPos);
                    Note($"ran {ran:0.0} m in 1.5 s");
                    if (ran < 2f) { Finish(false); return; }
                    Go(Phase.Jump);
                }
                break;
            case Phase.Jump:
                // The height is taken afresh while the jump key is being tapped, then only rises,
                // so it ends as the peak.
                if (InPhase < 0.05f) { Tap(input, Key.Space); topOfJump = Transform.Position.Y; }
                topOfJump = MathF.Max(topOfJump, Transform.Position.Y);
                if (InPhase > 1.4f)
                {
                    Note($"jumped {topOfJump - startPos.Y:0.0} m high");
                    Go(Phase.Land);
                }
                break;
            case Phase.Land:
                if (InPhase > 0.5f)
                {
                    target = NearestWall();
                    Note($"aiming at the wall near ({target.X:0}, {target.Y:0}, {target.Z:0})");
                    Go(Phase.Aim);
                }
                break;
            case Phase.Aim:
                // The turn comes first in the condition so that the camera keeps turning during
                // the 0.8 s wait as well.
                if (TurnCameraTo(YawTo(Camera.Main!.Transform.Position, target)) && InPhase > 0.8f) Go(Phase.Shoot);
                break;
            case Phase.Shoot:
                if (gm.isFlyStart) { Go(Phase.Pull); break; }
                // Taps fall due at 0, 0.5, 1.0 s and so on. The ninth, just after 4 s, makes
                // presses 9 and fails the phase in the same step.
                if (InPhase > 0.5f * presses) { Tap(input, Key.K); presses++; }
                if (presses > 8) { Note("the web found no anchor"); Finish(false); }
                break;
            case Phase.Pull:
                if (!anchored && Transform.Find("Wire")!.Entity.ActiveSelf)
                {
                    anchored = true;
                    Note($"web anchored at ({hero.outPos.X:0.0}, {hero.outPos.Y:0.0}, {hero.outPos.Z:0.0}), {Vector3.Distance(Transform.Position, hero.outPos):0.0} m away");
                }
                // The flight flag was set when this phase began, so finding it clear means the
                // pull is over.
                if (!gm.isFlyStart)
                {
                    Note($"pulled to ({Transform.Position.X:0.0}, {Transform.Position.Y:0.0}, {Transform.Position.Z:0.0})");
                    if (!anchored) { Finish(false); return; }
                    Go(Phase.Drop);
                }
                break;
            case Phase.Drop:
                // Jumps him off only if he is still climbing or above 0.5 m.
                if (InPhase > 0.6f && InPhase < 0.7f && (hero.isClimb || Transform.Position.Y > 0.5f)) Tap(input, Key.Space);
                if (InPhase > 3f && Transform.Position.Y < 0.5f)
                {
                    // Go also sets InPhase back to zero, so the 8 s check below cannot fail a
                    // landing made in this step.
                    presses = 0;
                    Go(Phase.Fight);
                }
                if (InPhase > 8f) { Note("never came back down"); Finish(false); }
                break;
            case Phase.Fight:
                // The six taps fall due from 0 to 1.75 s, which leaves the rest of the 3.5 s for
                // their hit events to be logged.
                if (InPhase > 0.35f * presses && presses < 6) { Tap(input, Key.J); presses++; }
                if (InPhase > 3.5f)
                {
                    Note($"{presses} fight presses, {blows} blow(s) landed their hit event");
                    Finish(blows > 0);
                }
                break;
        }
    }

    // The centre of the nearest wall face 12 to 40 m from the hero, found by a fan of rays at head height.
    private Vector3 NearestWall()
    {
        var origin = Transform.Position + new Vector3(0, 6f, 0);
        // Used when no ray finds a wall in range: a point 20 m ahead of him.
        Vector3 best = origin + Transform.Forward * 20f;
        float bestD = float.MaxValue;
        for (int a = 0; a < 360; a += 5)
        {
            var dir = Maths.Euler(0, a, 0).Rotate(Maths.Forward);
            if (Physics.Raycast(origin, dir, out var hit, 40f, Physics.WallMask) && hit.Distance > 12f && hit.Distance < bestD)
            {
                bestD = hit.Distance;
                best = hit.Point;
            }
        }
        return best;
    }
}
