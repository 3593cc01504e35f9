/*
 * Scripts the hero through five timed steps that end with a check of whether he stands on a roof.
 * Start hands the steps to Run, and the inherited Update then plays them frame by frame, each
 * action before its check. The first step picks the building and its wall point, which the later
 * steps aim at and measure against, so the order matters. A step that cannot go on finishes the
 * report itself.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "--demo climb": the hero runs at the lowest building near him, jumps at its wall, climbs it with the
/// stick held up and pulls himself over onto the roof. It prints the holds he took and fails if he never
/// stands on the roof.
/// </summary>
public sealed class ClimbDemoScript : DemoSteps
{
    private BuildingPlan? building;
    private Vector3 wallPoint;
    /// <summary>
    /// Begins at the world origin, so the first helper position more than 5 cm from there counts as
    /// a hold.
    /// </summary>
    private Vector3 lastHold;
    private int holds;
    private bool jumped, turned;

    /// <summary>
    /// The step limits add up to 85 s (1 + 6 + 25 + 50 + 3), inside these 90 s for the whole run.
    /// </summary>
    public ClimbDemoScript() : base(90) { }

    protected override void Start()
    {
        // Sets hero and the key presser, which the steps below use.
        base.Start();
        Run(
            new DemoStep("choose the lowest building nearby", 1, () =>
            {
                building = LowestNearby();
                if (building is null) { Note("no building near the hero"); Finish(false); return false; }
                wallPoint = NearestFacePoint(building, Transform.Position);
                Note($"climbing {building.Name}: {building.Size.Y:0.0} m tall, centre ({building.Center.X:0.0}, {building.Center.Z:0.0}), size ({building.Size.X:0.0}, {building.Size.Z:0.0}), wall at ({wallPoint.X:0.0}, {wallPoint.Z:0.0})");
                return true;
            }),
            new DemoStep("turn the camera to its wall", 6, () => turned = TurnCameraTo(YawTo(Transform.Position, wallPoint)), () => turned && InStep > 0.5f),
            new DemoStep("run at the wall and jump onto it", 25, () =>
            {
                Hold(Key.W);
                TurnCameraTo(YawTo(Transform.Position, wallPoint), 6f);
                var flat = new Vector3(wallPoint.X - Transform.Position.X, 0, wallPoint.Z - Transform.Position.Z);
                // Measured on the ground only, since wallPoint lies at height 0. The tap reaches
                // the input at the start of the next frame.
                if (!jumped && flat.Length() < 2.6f) { Tap(World!.Input, Key.Space); jumped = true; }
            }, () =>
            {
                bool grabbed = hero.isClimb;
                if (grabbed) Note($"grabbed the wall at height {Transform.Position.Y:0.0} m");
                if (!grabbed && jumped && InStep > 20f) { Note("never grabbed the wall"); Finish(false); }
                if (jumped && !hero.isJump && !hero.isClimb && Transform.Position.Y < 0.3f) jumped = false; // landed short: try again
                return grabbed;
            }),
            new DemoStep("climb the wall and over its top", 50, () =>
            {
                Hold(Key.W);
                var helper = hero.freeClimb?.helper;
                if (helper is not null && helper != null && Vector3.Distance(helper.Position, lastHold) > 0.05f)
                {
                    lastHold = helper.Position;
                    holds++;
                    Note($"hold {holds}: ({lastHold.X:0.00}, {lastHold.Y:0.00}, {lastHold.Z:0.00})");
                }
            }, () =>
            {
                // Leaving the climb by any route ends this step; the roof step decides whether he
                // got there.
                if (hero.isClimb) return false;
                var p = Transform.Position;
                Note($"climbed over to ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}) after {holds} holds");
                return true;
            }),
            new DemoStep("stand on the roof", 3, () =>
            {
                // Gives him 1.5 s to settle before his position is judged.
                if (InStep <= 1.5f) return false;
                var p = Transform.Position;
                var b = building!;
                // With the roof at 12 m, his height must lie between 11.2 and 12.8 m.
                bool onRoof = Inside(b, p, 0.5f) && MathF.Abs(p.Y - b.Top) < 0.8f;
                Note($"after the climb-over he stands at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}); the roof is at {b.Top:0.0} m");
                Outcome.Check(onRoof, "he stands on the roof");
                return true;
            }));
    }

    /// <summary>
    /// Null without a city plan or when no building is within 45 m and at most 24 m tall. Equal
    /// heights keep the first found.
    /// </summary>
    private BuildingPlan? LowestNearby()
    {
        var city = World!.Get<CityPlan>();
        if (city is null) return null;
        BuildingPlan? best = null;
        foreach (var b in city.Buildings)
        {
            float d = Vector3.Distance(NearestFacePoint(b, Transform.Position), Transform.Position);
            if (d > 45f || b.Size.Y > 24f) continue;
            if (best is null || b.Size.Y < best.Size.Y) best = b;
        }
        return best;
    }

    /// <summary>
    /// Tests the footprint alone, so callers must check height themselves.
    /// </summary>
    private static bool Inside(BuildingPlan b, Vector3 p, float margin)
    {
        var h = b.Size / 2;
        return MathF.Abs(p.X - b.Center.X) <= h.X + margin && MathF.Abs(p.Z - b.Center.Z) <= h.Z + margin;
    }

    /// <summary>
    /// Clamps p to the footprint at height 0: for X 10 to 20 and Z 0 to 10, a hero at (4, 5) gets
    /// (10, 5). A point already inside keeps its own X and Z.
    /// </summary>
    private static Vector3 NearestFacePoint(BuildingPlan b, Vector3 p)
    {
        var min = b.Center - b.Size / 2;
        var max = b.Center + b.Size / 2;
        var q = new Vector3(Math.Clamp(p.X, min.X, max.X), 0, Math.Clamp(p.Z, min.Z, max.Z));
        return q;
    }
}
