using System.Globalization;
using System.Numerics;
using Threadline.Platform;
using Threadline.Platform.Ads;

namespace Threadline.Demos;

/// <summary>
/// "--demo firstten": a new player's first minutes, played with the player's inputs only (keys, mouse
/// motion, clicks). A slow mouse (1 px a frame for 30 frames) turns the view; the marker points at the
/// current mission's target; a blow started 30° off a street thug 2 m away turns the hero to him and
/// lands; he walks to the tank, which fires only after its aim line has shown; a heal advert watched
/// within its range leaves his health as it was for as long as it shows. Every drawn frame it checks that
/// the hero does not cover the aiming mark (his meshes projected on the screen) and that the camera is in
/// no solid, no opponent and not in him; any of these fails the run at once.
/// </summary>
public sealed class FirstTenDemoScript : DemoSteps
{
    /// <summary>How far off the thug the blow starts, degrees, and how near, metres (centre to centre).</summary>
    public const float BlowOffAngle = 30f, BlowDistance = 2f;

    // How far beside the thug the line he walks in along passes: 2 m × sin 30°.
    private const float Miss = BlowDistance * 0.5f;
    private bool backingOff;
    private int advertFrames;

    private CameraFollow follow = null!;
    private Camera cam = null!;
    private Watcher watcher = null!;
    private EnemyCtrl_One? thug;
    private TankVehicle? tank;
    private float yawBefore, lookYawBefore, heldBlood;
    private int looked, thugBloodBefore, attempts, shotsChecked;
    private bool tankWasAttacking, lineShownLastFrame, blowPressed, pressedFar;
    private double lineUpSince;
    private Entity? releaseNext;

    public FirstTenDemoScript() : base(240) { }

    protected override void Start()
    {
        base.Start();
        cam = Camera.Main!;
        follow = cam.GetComponent<CameraFollow>()!;
        // The default camera, whatever this machine's settings say (the player's file is not written).
        follow.SetStyle(CameraStyle.Shoulder);
        watcher = World!.AddSystem(new Watcher(this));
        Run(ReleaseClick,
            new DemoStep("settle on the street", 3, () =>
            {
                if (InStep <= 1f) return false;
                yawBefore = CameraYaw;
                lookYawBefore = FlatYaw(cam.Transform.Forward);
                looked = 0;
                return true;
            }),
            new DemoStep("move the mouse 1 px a frame for 30 frames", 3, SlowLook),
            new DemoStep("see the marker on the mission's target", 2, () =>
            {
                CheckMarker();
                return true;
            }),
            new DemoStep("walk up to a street thug", 60, ApproachThug),
            new DemoStep("a blow 30 degrees off the thug", 3, WatchBlow),
            new DemoStep("walk to the tank and take its first shot", 90, ApproachTank),
            new DemoStep("ask for the heal advert", 20, AskHeal),
            new DemoStep("watch the heal advert", 40, WatchAdvert),
            new DemoStep("done", 1, () =>
            {
                CheckMarker();
                return true;
            }));
    }

    protected override void OnDestroy() => watcher?.Stop();

    private void Check(bool ok, string what)
    {
        Outcome.Check(ok, what);
        if (!ok) Finish(false);
    }

    private float CameraYaw => follow.slerpRotate.Y + follow.rotateY;

    // The pointer pressed on a button last frame is let go this frame, whatever the step.
    private bool ReleaseClick()
    {
        if (releaseNext is null) return true;
        World!.Input.SetPointerButton(0, false);
        releaseNext = null;
        return true;
    }

    private bool SlowLook()
    {
        if (looked < 30)
        {
            Look(new Vector2(1f, 0));
            looked++;
            return false;
        }
        if (InStep < 1.2f) return false; // the last motion reaches the camera, then the view
        float turned = Maths.DeltaAngle(yawBefore, CameraYaw);
        float seen = Maths.DeltaAngle(lookYawBefore, FlatYaw(cam.Transform.Forward));
        float sens = SettingsStore.Of(World!).Current.MouseSensitivity;
        float want = 30 * follow.degreesPerPixel * sens;
        Check(MathF.Abs(turned - want) < 0.05f && MathF.Abs(seen - want) < 0.5f,
            F($"30 frames of 1 px of mouse motion turned the camera {turned:0.00}° and the view {seen:0.00}° (expected {want:0.00}°)"));
        return true;
    }

    // The marker's target is the current mission's: the nearest standing breakable building first.
    private void CheckMarker()
    {
        var mission = MissionPointer.CurrentMission;
        var target = MissionPointer.CurrentTarget;
        var me = Transform.Position;
        Entity? nearest = null;
        float best = float.MaxValue;
        IEnumerable<Component> all = mission switch
        {
            BuildingCtrl.Mission => World!.FindComponents<BuildingCtrl>().Where(b => b.IsActiveAndEnabled && b.IsStanding),
            EnemyCtrl.Mission => World!.FindComponents<EnemyCtrl>().Where(b => b.IsActiveAndEnabled && !b.IsDown),
            TankVehicle.Mission => World!.FindComponents<TankVehicle>().Where(t => t.IsActiveAndEnabled && t.blood > 0),
            _ => [],
        };
        foreach (var c in all)
        {
            float d = Vector3.DistanceSquared(me, c.Transform.Position);
            if (d < best) { best = d; nearest = c.Entity; }
        }
        Check(nearest is not null && target is { } t && t.Entity == nearest && t.Mission == mission,
            $"the marker's pointer is on the mission \"{mission}\"'s target: {target?.Entity.Name ?? "nothing"} (the nearest is {nearest?.Name ?? "none"})");
        if (Outcome.IsFinished || nearest is null) return;
        // And the marker on screen: a pin over it when it is in view, else an edge arrow pointing its way.
        var marker = Entity.FindObjectOfType<MissionMarker>();
        if (marker is null || !marker.On) return;
        var local = cam.Transform.InverseTransformDirection(nearest.Transform.Position - cam.Transform.Position);
        var sp = cam.WorldToScreenPoint(nearest.Transform.Position);
        var way = local.Z > 0 ? new Vector2(sp.X - World!.Screen.Width / 2f, World.Screen.Height / 2f - sp.Y) : new Vector2(local.X, -MathF.Abs(local.Z));
        bool agrees = marker.PinShown ? local.Z > 0
            : marker.ArrowShown && way.LengthSquared() > 1e-6f && Vector2.Dot(Vector2.Normalize(way), marker.Pointing) > 0.5f;
        Check(marker.Target is { } m && m.Entity == nearest && agrees,
            F($"the marker on screen shows it: {(marker.PinShown ? "a pin over it" : marker.ArrowShown ? $"an edge arrow pointing ({marker.Pointing.X:0.00}, {marker.Pointing.Y:0.00})" : "nothing")}, {marker.Distance:0} m"));
    }

    private bool ApproachThug()
    {
        if (thug is null || thug.IsDestroyed || thug.blood <= 0 || !thug.Entity.ActiveInHierarchy)
            thug = Nearest(World!.FindComponents<EnemyCtrl_One>(), t => t.blood > 0 && t.Entity.ActiveInHierarchy);
        if (thug is null) { Check(false, "the city has a street thug to fight"); return false; }
        var at = thug.Transform.Position;
        float d = Flat(at - Transform.Position);
        float toThug = YawTo(Transform.Position, at);
        if (backingOff)
        {
            // Too close to set the blow up: walk off and come in again.
            backingOff = d < 5f;
            TurnCameraTo(toThug + 180f);
            Hold(Key.W);
            return false;
        }
        if (d > 6f)
        {
            WalkTo(at, 5.5f);
            return false;
        }
        if (d < BlowDistance - 0.4f)
        {
            backingOff = true;
            return false;
        }
        // In along a line that passes a metre beside him: at 2 m he heads 30° off him.
        float offNow = MathF.Asin(Math.Clamp(Miss / MathF.Max(d, Miss), 0f, 1f)) * Maths.Rad2Deg;
        TurnCameraTo(toThug + offNow, 40f);
        float off = MathF.Abs(Maths.DeltaAngle(Transform.EulerAngles.Y, toThug));
        if (d > BlowDistance + 0.05f || MathF.Abs(off - BlowOffAngle) > 6f)
        {
            Hold(Key.W);
            return false;
        }
        thugBloodBefore = thug.blood;
        Note(F($"a blow {off:0}° off {thug.Name}, {d:0.0} m away"));
        Tap(World!.Input, Key.J);
        blowPressed = true;
        pressedFar = false;
        attempts++;
        return true;
    }

    private bool WatchBlow()
    {
        if (thug is null || thug.IsDestroyed) { Check(false, "the thug went away during the blow"); return false; }
        float off = MathF.Abs(Maths.DeltaAngle(Transform.EulerAngles.Y, YawTo(Transform.Position, thug.Transform.Position)));
        if (blowPressed && InStep > 0.25f)
        {
            // The turn takes a tenth of a second: by now he faces the thug.
            pressedFar = off > 15f;
            blowPressed = false;
            Check(!pressedFar, F($"the hero turned to the thug: {off:0}° off him a quarter second after the press"));
            if (pressedFar) return false;
        }
        if (thug.blood < thugBloodBefore)
        {
            Check(true, F($"the blow landed: {thug.Name} went from {thugBloodBefore} to {thug.blood} ({attempts} blow(s) started)"));
            tank = Entity.FindObjectOfType<TankVehicle>();
            return true;
        }
        if (InStep > 1.5f) Check(false, "the blow that turned him to the thug landed on him");
        return false;
    }

    private bool ApproachTank()
    {
        if (tank is null || tank.IsDestroyed) { Check(false, "the city has a tank"); return false; }
        if (shotsChecked > 0) return true;
        var at = tank.Transform.Position;
        // Near enough for its range, and no nearer than where it halts.
        if (Flat(at - Transform.Position) > TankBuilder.CityRange - 3f) WalkTo(at, TankBuilder.CityRange - 3f);
        else TurnCameraTo(YawTo(Transform.Position, at));
        return false;
    }

    private bool AskHeal()
    {
        if (AdNetwork.Of(World!).Showing is { } shown && shown.IsRewarded)
        {
            heldBlood = GameManager.Instance.blood;
            Note(F($"the heal advert shows with the hero at {heldBlood} health, {Flat(tank!.Transform.Position - Transform.Position):0} m from the tank"));
            return true;
        }
        if (Nimbo_ADS_GOOGLE.Instance.rewardedAd?.IsLoaded() != true) return false;
        if (InStep > 0.2f && (int)(InStep * 30) % 15 == 0) Tap(World!.Input, Key.H);
        return false;
    }

    private bool WatchAdvert()
    {
        var shown = AdNetwork.Of(World!).Showing;
        if (shown is null)
        {
            Check(GameManager.Instance.blood == GameManager.Instance.defcultBlood, F($"the advert closed and paid the heal: health {GameManager.Instance.blood}"));
            return true;
        }
        if (GameManager.Instance.blood != heldBlood)
        {
            Check(false, F($"the hero's health changed from {heldBlood} to {GameManager.Instance.blood} while the heal advert showed"));
            return false;
        }
        advertFrames++;
        // The game's time stands still under the advert: count its frames, not game seconds.
        if (shown.RewardEarned && releaseNext is null && advertFrames % 10 == 0)
        {
            Outcome.Check(true, F($"his health stayed at {heldBlood} for the {advertFrames} frames the advert showed (game time {World!.TimeAsDouble:0.0} s)"));
            var close = Entity.Find(AdScreen.CanvasName)?.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Entity.Name == AdScreen.CloseButtonName);
            Click(close);
        }
        return false;
    }

    private bool Click(Button? b)
    {
        if (b is null || !b.IsInteractable || !UiLayout.TryGet(b.Entity, out var node)) return false;
        var input = World!.Input;
        input.PointerPosition = node.ScreenPointAt(0.5f, 0.5f);
        input.SetPointerButton(0, true);
        releaseNext = b.Entity;
        return true;
    }

    // The checks of every frame, made once the frame's camera, animation and opponents have moved.
    private void WatchFrame()
    {
        if (Outcome.IsFinished || cam is null || cam.IsDestroyed || follow is null) return;
        var c = cam.Transform.Position;
        if (follow.style == CameraStyle.Shoulder && AimMarkCover.FirstCovering(cam, Entity) is { } part)
        {
            Check(false, F($"the hero's {part.Name} covers the aiming mark (camera at ({c.X:0.0}, {c.Y:0.0}, {c.Z:0.0}), over shoulder {follow.ShoulderSign}, squeeze {follow.Squeeze:0.00}, pulled {follow.IsPulledIn} clear {follow.ClearDistance:0.00} lift {follow.Lift:0.00} down {follow.LookDown:0.0} pitch {follow.rotateX:0.0} hero {Transform.Position} climb {hero.isClimb} fly {GameManager.Instance.isFlyStart}, step '{Outcome.Step}')"));
            return;
        }
        if (CameraInside() is { } what)
        {
            Check(false, F($"the camera at ({c.X:0.0}, {c.Y:0.0}, {c.Z:0.0}) is inside {what} in step '{Outcome.Step}'"));
            return;
        }
        WatchTank();
    }

    // What the camera's near-plane ball is in: a solid the physics holds where it is, a moving body where
    // it is now (what it shows or its colliders), or the hero.
    private string? CameraInside()
    {
        var p = cam.Transform.Position;
        float r = follow.ClearanceRadius - CameraFollow.ClearanceSkin;
        foreach (var col in Physics.OverlapSphere(p, r, follow.solidMask, QueryTriggerInteraction.Ignore, Transform))
            if (!Moving(col.GetComponentInParent<Rigidbody>())) return col.Name;
        var bodies = EnabledSet<Rigidbody>.Of(World!).Items;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsDestroyed || !rb.IsActiveAndEnabled || !Moving(rb) || rb.Transform.IsChildOf(Transform)) continue;
            if (Vector3.Distance(rb.Transform.Position, p) > CameraFollow.MoverReachOfParts + r) continue;
            foreach (var m in rb.GetComponentsInChildren<MeshRenderer>())
            {
                if (!m.IsActiveAndEnabled) continue;
                var box = LiveBounds.Of(m);
                if (Vector3.Distance(box.Center, rb.Transform.Position) <= CameraFollow.MoverReachOfParts && LiveBounds.Touches(box, p, r)) return $"{rb.Name}'s {m.Name}";
            }
            foreach (var col in rb.GetComponentsInChildren<Collider>())
                if (col.IsActiveAndEnabled && !col.IsTrigger && ((follow.solidMask >> col.Layer) & 1) != 0 && LiveBounds.Touches(LiveBounds.Of(col), p, r)) return $"{rb.Name}'s {col.Name}";
        }
        return LiveBounds.Touches(follow.HeroBox, p, r) ? "the hero" : null;
    }

    // A body moved by code or by its fight (what the physics queries see a frame late).
    private static bool Moving(Rigidbody? rb) =>
        rb is not null && (rb.IsKinematic || rb.Entity.Tag is OpponentKit.HitTag or "Enemy" or TankVehicle.VehicleTag);

    // Every shot leaves only after its aim line has shown for the whole wind-up.
    private void WatchTank()
    {
        if (tank is null || tank.IsDestroyed) return;
        double now = World!.TimeAsDouble;
        bool attacking = tank.isAttack;
        if (attacking && !tankWasAttacking)
        {
            float shown = (float)(now - lineUpSince);
            bool warned = tank.windUp > 0 && lineShownLastFrame && shown >= tank.windUp - 1.5f * Time.DeltaTime;
            shotsChecked++;
            Check(warned, F($"the tank's shot {shotsChecked} left after its aim line had shown {(lineShownLastFrame ? shown : 0f):0.00} s (its wind-up {tank.windUp:0.00} s)"));
        }
        tankWasAttacking = attacking;
        if (tank.AimLineShown && !lineShownLastFrame) lineUpSince = tank.AimLineShownAt;
        lineShownLastFrame = tank.AimLineShown && tank.aimLine is { } line && line.Entity.ActiveInHierarchy;
    }

    /// <summary>Runs the frame's checks after the late updates and the animation, as the frame is drawn.</summary>
    private sealed class Watcher(FirstTenDemoScript script) : FrameSystem
    {
        private bool stopped;

        public override FramePhase Phase => FramePhase.Tweens;
        public override int Order => 1000;

        public void Stop() => stopped = true;

        public override void Run()
        {
            if (!stopped && !script.IsDestroyed) script.WatchFrame();
        }
    }

    private static float FlatYaw(Vector3 f) => MathF.Atan2(f.X, f.Z) * Maths.Rad2Deg;

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
