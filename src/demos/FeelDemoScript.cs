using System.Globalization;
using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "--demo feel": what a new player tries first. The hero jumps and fires the web in mid-air at a wall (the
/// request is refused and he comes down), jumps and fights again, walks up to a building and turns the
/// camera so that it backs into it, then walks away while it eases back out. Every frame it checks that
/// the hero is never stuck (held in the air, or in a swing that never ends) and that the camera is never
/// inside a solid; either fails the run at once.
/// </summary>
public sealed class FeelDemoScript : DemoSteps
{
    private CameraFollow follow = null!;
    private Camera cam = null!;
    private Vector3 target, walkDir, walkFrom;
    private float top, startY, heldSince, lastY, pulledTo, lastClear;
    private int steady;
    private int blows, presses, notNow, flashes;
    private bool refused, turned;
    private TankVehicle? tank;

    public FeelDemoScript() : base(90) { }

    protected override void Start()
    {
        base.Start();
        cam = Camera.Main!;
        follow = cam.GetComponent<CameraFollow>()!;
        // Counted by the hero's own hit moments, whether or not a blow finds anyone in reach.
        GetComponent<PlayerEvents>()!.BlowStruck += _ => blows++;
        hero.NotNow += () => notNow++;
        hero.NoAnchor += () => flashes++;
        lastY = Transform.Position.Y;
        tank = Entity.FindObjectOfType<TankVehicle>();
        Run(Watch,
            new DemoStep("settle on the street", 2, () =>
            {
                if (InStep <= 0.5f || !OnStreet) return false;
                // A face well away, seen over the street's props, with open street behind him for the camera.
                target = NearestWall(6f, 18f, 40f, 30f, clearPath: false, out _);
                return true;
            }),
            new DemoStep("turn the camera to a wall", 6, () => turned = TurnCameraTo(YawTo(cam.Transform.Position, target)), () =>
            {
                if (!turned || InStep <= 0.5f || follow.Look != AimLook.InReach) return false;
                Note(F($"aiming at the wall near ({target.X:0}, {target.Y:0}, {target.Z:0}): the mark shows it in reach"));
                startY = Transform.Position.Y;
                Tap(World!.Input, Key.Space);
                return true;
            }),
            new DemoStep("jump", 2, () =>
            {
                if (Transform.Position.Y <= startY + 1f) return false;
                Tap(World!.Input, Key.K);
                return true;
            }),
            new DemoStep("fire the web in mid-air", 2, () =>
            {
                if (InStep <= 0.1f) return false;
                refused = notNow > 0 && !GameManager.Instance.isFlyStart;
                Check(refused, F($"the web asked for {Transform.Position.Y - startY:0.0} m up in a jump is refused with a flash, and the swing flag stays down"));
                return refused;
            }),
            new DemoStep("come down", 4, () =>
            {
                if (!OnStreet) return false;
                Check(true, "he came down to the street");
                startY = Transform.Position.Y;
                top = startY;
                Tap(World!.Input, Key.Space);
                return true;
            }),
            new DemoStep("jump again", 3, () => top = MathF.Max(top, Transform.Position.Y), () =>
            {
                if (top - startY <= 1f || InStep <= 0.6f) return false;
                Check(true, F($"he jumped again, {top - startY:0.0} m high"));
                return true;
            }),
            new DemoStep("come down again", 4, () =>
            {
                if (!OnStreet) return false;
                presses = 0;
                blows = 0;
                return true;
            }),
            new DemoStep("fight", 5, () =>
            {
                if (InStep > 0.35f * presses && presses < 4) { Tap(World!.Input, Key.J); presses++; }
            }, () =>
            {
                if (blows == 0 || InStep <= 1.5f) return false;
                Check(true, $"he fights again: {blows} blow(s) struck at their hit moment");
                return true;
            }),
            new DemoStep("find a building to walk to", 6, () =>
            {
                // A face he can walk straight up to; walking away from it, he retraces his clear path.
                target = NearestWall(1f, 7f, 30f, 0f, clearPath: true, out _);
                walkDir = Vector3.Normalize((target - Transform.Position) with { Y = 0 });
                if (target == Vector3.Zero) return false;
                Note(F($"walking to the building face at ({target.X:0.0}, {target.Z:0.0}), {Flat(target - Transform.Position):0.0} m away"));
                return true;
            }),
            // He walks along the camera's facing: the camera looks the way from him to the building.
            new DemoStep("walk up to the building", 12, () =>
            {
                TurnCameraTo(YawTo(Transform.Position, target));
                if (Flat(target - Transform.Position) > 1.2f) Hold(Key.W);
            }, () => Flat(target - Transform.Position) <= 1.2f),
            // Turn the camera to look back the way he came: its place behind him now lies inside the building.
            new DemoStep("turn the camera into the building", 6, () => turned = TurnCameraTo(YawTo(Vector3.Zero, -walkDir)), () =>
            {
                if (!turned || InStep <= 0.3f) return false;
                pulledTo = follow.ClearDistance;
                Check(follow.IsPulledIn && pulledTo < 2.5f, F($"backed into the building the camera is pulled in to {pulledTo:0.00} m from his head (it would be {Vector3.Distance(follow.UnobstructedPosition, follow.Pivot):0.0} m) and risen {follow.Lift:0.00} m to look over him, outside the wall (frame {Time.FrameCount})"));
                walkFrom = Transform.Position;
                lastClear = pulledTo;
                return true;
            }),
            new DemoStep("walk away from the building", 5, () =>
            {
                Hold(Key.W);
                lastClear = follow.ClearDistance;
            }, () =>
            {
                // Far enough that the camera's whole follow distance is clear of the building again.
                if (InStep <= 1.2f || (Flat(Transform.Position - walkFrom) <= Vector3.Distance(follow.UnobstructedPosition, follow.Pivot) + 1.5f && InStep <= 3.5f)) return false;
                float walked = Flat(Transform.Position - walkFrom);
                Check(walked > 3f, F($"he walked {walked:0.0} m away from the building"));
                return true;
            }),
            new DemoStep("let the camera ease back out", 4, () =>
            {
                float back = Vector3.Distance(cam.Transform.Position, follow.Pivot);
                float clear = follow.ClearDistance;
                // It eases out, never jumps: at most its ease speed a frame.
                if (clear > lastClear + follow.easeOutSpeed * Time.DeltaTime + 0.01f)
                {
                    Check(false, F($"the camera jumped out from {lastClear:0.00} to {clear:0.00} m in one frame"));
                    return false;
                }
                steady = MathF.Abs(clear - lastClear) < 1e-4f ? steady + 1 : 0;
                lastClear = clear;
                if (!follow.IsPulledIn && Vector3.Distance(cam.Transform.Position, follow.UnobstructedPosition) < 0.05f)
                {
                    Check(true, F($"the camera eased back out to {back:0.00} m from his head, where the follow step puts it"));
                    return true;
                }
                if (follow.IsPulledIn && steady > 10 && clear > pulledTo + 2f)
                {
                    // Something else on the street behind him (a lamp, a light) holds it there.
                    Check(true, F($"the camera eased back out to {clear:0.00} m from his head, where a solid behind him stops it"));
                    return true;
                }
                return false;
            }));
    }

    private bool OnStreet => Transform.Position.Y < 0.3f && !hero.isJump && !hero.isClimb && !GameManager.Instance.isFlyStart;

    private void Check(bool ok, string what)
    {
        Outcome.Check(ok, what);
        if (!ok) Finish(false);
    }

    // The checks of every frame: never stuck, never inside a solid.
    private bool Watch()
    {
        var p = Transform.Position;
        bool inAir = !hero.isClimb && !GameManager.Instance.isFlyStart && HeightAboveGround(p) > 0.3f;
        if (inAir && MathF.Abs(p.Y - lastY) < 1e-4f)
        {
            heldSince += Time.DeltaTime;
            if (heldSince > 1f)
            {
                Check(false, F($"the hero is stuck {HeightAboveGround(p):0.00} m in the air at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})"));
                return false;
            }
        }
        else heldSince = 0;
        lastY = p.Y;

        var inside = Physics.OverlapSphere(cam.Transform.Position, follow.ClearanceRadius - CameraFollow.ClearanceSkin, follow.solidMask, QueryTriggerInteraction.Ignore, Transform);
        if (inside.Length > 0)
        {
            var c = cam.Transform.Position;
            Check(false, F($"the camera at ({c.X:0.0}, {c.Y:0.0}, {c.Z:0.0}) is inside {inside[0].Name} in step '{Outcome.Step}'"));
            return false;
        }
        return true;
    }

    private static bool TowardTank(Vector3 p, Vector3 from, Vector3 dir, float length)
    {
        var to = (p - from) with { Y = 0 };
        if (to.Length() < 40f && Vector3.Dot(Vector3.Normalize(to), dir) > 0.3f) return true;
        float along = Maths.Clamp(Vector3.Dot(p - from, dir), 0f, length);
        return Flat(from + dir * along - p) < 8f;
    }

    private static float HeightAboveGround(Vector3 p) =>
        Physics.Raycast(p + new Vector3(0, 0.05f, 0), Maths.Down, out var hit, 100f) ? hit.Distance - 0.05f : 0f;


    // The nearest wall face in a fan of level rays from the given height above the hero, between near and
    // far metres, with open street of at least behind metres on the other side of him and, with clearPath,
    // nothing but the wall in a ball swept toward it at his chest. Zero when there is none.
    private Vector3 NearestWall(float height, float near, float far, float behind, bool clearPath, out Vector3 normal)
    {
        var origin = Transform.Position + new Vector3(0, height, 0);
        var chest = Transform.Position + new Vector3(0, 1f, 0);
        Vector3 best = Vector3.Zero;
        normal = Vector3.Zero;
        float bestD = float.MaxValue;
        for (int a = 0; a < 360; a += 5)
        {
            var dir = Maths.Euler(0, a, 0).Rotate(Maths.Forward);
            if (!Physics.Raycast(origin, dir, out var hit, far, Physics.WallMask) || hit.Distance < near || hit.Distance >= bestD) continue;
            if (clearPath && Physics.SphereCast(chest, 0.45f, dir, out _, hit.Distance - 0.6f, follow.solidMask, QueryTriggerInteraction.Ignore, Transform)) continue;
            // The tank comes at him: a way toward it, or passing near it, is not clear for long.
            if (clearPath && tank is not null && !tank.IsDestroyed && TowardTank(tank.Transform.Position, origin, dir, hit.Distance)) continue;
            if (behind > 0 && Physics.Raycast(chest + new Vector3(0, 2f, 0), -dir, behind, follow.solidMask, QueryTriggerInteraction.Ignore)) continue;
            bestD = hit.Distance;
            best = hit.Point;
            normal = hit.Normal;
        }
        return best;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
