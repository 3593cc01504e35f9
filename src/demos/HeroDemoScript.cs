using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "--demo hero": the hero runs, jumps, swings to a building on the web, jumps off the wall and fights.
/// It fails when he never ran, the web never anchored, or no blow played its hit event.
/// </summary>
public sealed class HeroDemoScript : DemoSteps
{
    private Vector3 startPos;
    private float topOfJump;
    private Vector3 target;
    private int blows;
    private int presses;
    private bool anchored, turned;

    public HeroDemoScript() : base(45) { }

    protected override void Start()
    {
        base.Start();
        startPos = Transform.Position;
        // Counted by the hero's own hit moments, whether or not a blow finds anyone in reach.
        GetComponent<PlayerEvents>()!.BlowStruck += _ => blows++;
        var gm = GameManager.Instance;
        Run(
            new DemoStep("run for 1.5 s", 3, () => Hold(Key.W), () =>
            {
                if (InStep <= 1.5f) return false;
                float ran = Vector3.Distance(Transform.Position, startPos);
                Note($"ran {ran:0.0} m in 1.5 s");
                if (ran < 2f) Finish(false);
                return true;
            }),
            new DemoStep("jump", 3, () =>
            {
                if (InStep < 0.05f) { Tap(World!.Input, Key.Space); topOfJump = Transform.Position.Y; }
                topOfJump = MathF.Max(topOfJump, Transform.Position.Y);
            }, () =>
            {
                if (InStep <= 1.4f) return false;
                Note($"jumped {topOfJump - startPos.Y:0.0} m high");
                return true;
            }),
            new DemoStep("land", 2, () =>
            {
                if (InStep <= 0.5f) return false;
                target = NearestWall();
                Note($"aiming at the wall near ({target.X:0}, {target.Y:0}, {target.Z:0})");
                return true;
            }),
            // Turn to the wall. (Tilting up would sink the camera below the street when it backs off for the shot.)
            new DemoStep("turn the camera to a wall", 6, () => turned = TurnCameraTo(YawTo(Camera.Main!.Transform.Position, target)),
                () => turned && InStep > 0.8f),
            new DemoStep("shoot the web at the wall", 6, () =>
            {
                if (gm.isFlyStart) return;
                if (InStep > 0.5f * presses) { Tap(World!.Input, Key.K); presses++; }
                if (presses > 8)
                {
                    var c = Camera.Main!.Transform;
                    Note($"the web found no anchor: camera at ({c.Position.X:0.0}, {c.Position.Y:0.0}, {c.Position.Z:0.0}) looking ({c.Forward.X:0.00}, {c.Forward.Y:0.00}, {c.Forward.Z:0.00})");
                    Finish(false);
                }
            }, () => gm.isFlyStart),
            new DemoStep("be pulled along the web", 12, () =>
            {
                if (anchored || !Transform.Find("Wire")!.Entity.ActiveSelf) return;
                anchored = true;
                Note($"web anchored at ({hero.outPos.X:0.0}, {hero.outPos.Y:0.0}, {hero.outPos.Z:0.0}), {Vector3.Distance(Transform.Position, hero.outPos):0.0} m away, frame {Time.FrameCount}");
            }, () =>
            {
                if (gm.isFlyStart) return false;
                Note($"pulled to ({Transform.Position.X:0.0}, {Transform.Position.Y:0.0}, {Transform.Position.Z:0.0})");
                if (!anchored) Finish(false);
                return true;
            }),
            new DemoStep("jump off the wall and come down", 10, () =>
            {
                if (InStep > 0.6f && InStep < 0.7f && (hero.isClimb || Transform.Position.Y > 0.5f)) Tap(World!.Input, Key.Space);
            }, () =>
            {
                if (InStep > 3f && Transform.Position.Y < 0.5f)
                {
                    presses = 0;
                    return true;
                }
                if (InStep > 8f)
                {
                    Note($"never came back down: at {Transform.Position.Y:0.0} m, climbing {hero.isClimb}, jumping {hero.isJump}");
                    Finish(false);
                }
                return false;
            }),
            new DemoStep("fight", 6, () =>
            {
                if (InStep > 0.35f * presses && presses < 6) { Tap(World!.Input, Key.J); presses++; }
            }, () =>
            {
                if (InStep <= 3.5f) return false;
                Outcome.Check(blows > 0, $"{presses} fight presses, {blows} blow(s) struck at their hit moment");
                return true;
            }));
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
