using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "--demo hero": the hero runs, jumps, swings to a building on the web, jumps off the wall and fights.
/// It fails when he never ran, the web never anchored, or no blow played its hit event.
/// </summary>
public sealed class HeroDemoScript : DemoSteps
{
    private enum Phase { Run, Jump, Land, Aim, Shoot, Pull, Drop, Fight, Done }

    // Each step's own limit, seconds; the whole run may take 45 s.
    private static readonly Dictionary<Phase, (string Name, float Limit)> steps = new()
    {
        [Phase.Run] = ("run for 1.5 s", 3f),
        [Phase.Jump] = ("jump", 3f),
        [Phase.Land] = ("land", 2f),
        [Phase.Aim] = ("turn the camera to a wall", 6f),
        [Phase.Shoot] = ("shoot the web at the wall", 6f),
        [Phase.Pull] = ("be pulled along the web", 12f),
        [Phase.Drop] = ("jump off the wall and come down", 10f),
        [Phase.Fight] = ("fight", 6f),
    };

    private Phase phase;
    private Vector3 startPos;
    private float topOfJump;
    private Vector3 target;
    private int blows;
    private int presses;
    private bool anchored;

    public HeroDemoScript() : base(45) { }

    protected override void Start()
    {
        base.Start();
        Go(Phase.Run);
        startPos = Transform.Position;
        World!.Log.Written += e =>
        {
            if (e.Message.EndsWith("攻击", StringComparison.Ordinal)) blows++;
        };
    }

    private void Go(Phase p)
    {
        phase = p;
        var (name, limit) = steps[p];
        BeginStep(name, limit);
    }

    private float InPhase => InStep;

    protected override void Step(InputState input)
    {
        var gm = GameManager.Instance;
        switch (phase)
        {
            case Phase.Run:
                Hold(Key.W);
                if (InPhase > 1.5f)
                {
                    float ran = Vector3.Distance(Transform.Position, startPos);
                    Note($"ran {ran:0.0} m in 1.5 s");
                    if (ran < 2f) { Finish(false); return; }
                    Go(Phase.Jump);
                }
                break;
            case Phase.Jump:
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
                // Turn to the wall. (Tilting up would sink the camera below the street when it backs off for the shot.)
                if (TurnCameraTo(YawTo(Camera.Main!.Transform.Position, target)) && InPhase > 0.8f) Go(Phase.Shoot);
                break;
            case Phase.Shoot:
                if (gm.isFlyStart) { Go(Phase.Pull); break; }
                if (InPhase > 0.5f * presses) { Tap(input, Key.K); presses++; }
                if (presses > 8)
                {
                    var c = Camera.Main!.Transform;
                    Note($"the web found no anchor: camera at ({c.Position.X:0.0}, {c.Position.Y:0.0}, {c.Position.Z:0.0}) looking ({c.Forward.X:0.00}, {c.Forward.Y:0.00}, {c.Forward.Z:0.00})");
                    Finish(false);
                }
                break;
            case Phase.Pull:
                if (!anchored && Transform.Find("Wire")!.Entity.ActiveSelf)
                {
                    anchored = true;
                    Note($"web anchored at ({hero.outPos.X:0.0}, {hero.outPos.Y:0.0}, {hero.outPos.Z:0.0}), {Vector3.Distance(Transform.Position, hero.outPos):0.0} m away, frame {Time.FrameCount}");
                }
                if (!gm.isFlyStart)
                {
                    Note($"pulled to ({Transform.Position.X:0.0}, {Transform.Position.Y:0.0}, {Transform.Position.Z:0.0})");
                    if (!anchored) { Finish(false); return; }
                    Go(Phase.Drop);
                }
                break;
            case Phase.Drop:
                if (InPhase > 0.6f && InPhase < 0.7f && (hero.isClimb || Transform.Position.Y > 0.5f)) Tap(input, Key.Space);
                if (InPhase > 3f && Transform.Position.Y < 0.5f)
                {
                    presses = 0;
                    Go(Phase.Fight);
                }
                if (InPhase > 8f)
                {
                    Note($"never came back down: at {Transform.Position.Y:0.0} m, climbing {hero.isClimb}, jumping {hero.isJump}");
                    Finish(false);
                }
                break;
            case Phase.Fight:
                if (InPhase > 0.35f * presses && presses < 6) { Tap(input, Key.J); presses++; }
                if (InPhase > 3.5f)
                {
                    Note($"{presses} fight presses, {blows} blow(s) landed their hit event");
                    Finish(blows > 0);
                }
                break;
        }
    }

    // The nearest wall face 18 to 40 m from the hero, found by a fan of rays at head height.
    private Vector3 NearestWall()
    {
        var origin = Transform.Position + new Vector3(0, 6f, 0);
        Vector3 best = origin + Transform.Forward * 20f;
        float bestD = float.MaxValue;
        for (int a = 0; a < 360; a += 5)
        {
            var dir = Maths.Euler(0, a, 0).Rotate(Maths.Forward);
            // Only walls with open street behind the hero, so the camera backing off for the shot stays outdoors.
            if (Physics.Raycast(origin, dir, out var hit, 40f, Physics.WallMask) && hit.Distance > 18f && hit.Distance < bestD
                && !Physics.Raycast(Transform.Position + new Vector3(0, 3f, 0), -dir, 30f))
            {
                bestD = hit.Distance;
                best = hit.Point;
            }
        }
        return best;
    }
}
