/*
 * Plays a fixed timetable on one looping clock. Start sets the clock to the beginning of a step;
 * Update then moves the window from lastClock to clock and hands it to the four Drive methods,
 * which only read it. The hero's one-off changes fire when Crossed finds their time inside that
 * window, while the other figures mostly work from the clock's remainder in a shorter cycle.
 * LateUpdate runs after the frame's changes, notes the hero's state for AnimationDemoScript and
 * rewrites the two texts.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// Drives the animation demo: takes the hero through idles, walk, run, jump, the blow chain, the web swing
/// and climbing on a 34 s loop, keeps a street enemy fighting, another walking, looking and dying in turn,
/// and a brawler walking and running a circle, and writes the hero's state and parameters on screen.
/// </summary>
public sealed class AnimationDemo : Component
{
    /// <summary>
    /// AnimationDemoBuilder fills in these references; a figure or text left null is skipped, but
    /// the hero is driven only if heroEvents is set too.
    /// </summary>
    public Animator? hero;
    public AnimationDemoHero? heroEvents;
    public Animator? fighter;
    public Animator? thug;
    public Animator? brawler;
    public LimpBody? limp;
    public Text? readout;
    public Text? opponents;
    public Entity? wall;

    /// <summary>Seconds into the loop the demo starts at.</summary>
    public float startAt;

    /// <summary>The current step's caption.</summary>
    public string Step { get; private set; } = "";

    /// <summary>Every hero state seen so far (the demo script checks them).</summary>
    public readonly HashSet<string> StatesSeen = new();

    /// <summary>
    /// The last step starts at 32 s, so it gets 2 s before the wrap. AnimationDemoScript derives
    /// its own limits from this value.
    /// </summary>
    public const float LoopSeconds = 34f;
    private float clock;
    private float lastClock = -1f;
    private bool firstFrame = true;
    private Vector3 heroHome;
    private Quaternion heroFacing;
    private float brawlerAngle;

    /// <summary>
    /// Times must ascend, because Start and DriveHero both keep the last entry that is not later
    /// than the clock. These are captions and start points only: the actions have their own times
    /// in DriveHero, so a moved step must be changed in both places.
    /// </summary>
    private static readonly (float At, string Caption)[] Steps =
    [
        (0f, "Idle, IdleType 0 (relaxed)"),
        (3f, "Idle, IdleType 1 (hands on hips)"),
        (6f, "Idle, IdleType 2 (guard)"),
        (9f, "Walk: Speed 0.3"),
        (12f, "Run: Speed 1"),
        (15f, "Jump: Jump = true"),
        (17.5f, "Blow chain: Fit, FitIndex (punch, punch, kick)"),
        (21.5f, "Web swing: IsFlying = true"),
        (24f, "Climbing: IsClimbing, hanging (hands by IK)"),
        (27f, "Climbing up: ClimbUp 1"),
        (29.5f, "Climbing sideways: ClimbDir 1"),
        (32f, "Climb over: Play(\"MoveBlend\"), back to idle"),
    ];

    /// <summary>
    /// With startAt 28 the step start is 27, so clock becomes 27 and lastClock 23.9999: the first
    /// frame then crosses both 24 and 27, which shows the wall and sets IsClimbing before ClimbUp
    /// goes to 1. With startAt 10, lastClock is 8.9999 and only the walk at 9 fires. A startAt of
    /// 40 wraps to 6.
    /// </summary>
    protected override void Start()
    {
        // Start at the beginning of the step that holds startAt; the climbing steps replay the climb's start too.
        float at = startAt % LoopSeconds, stepStart = 0f;
        foreach (var (t, _) in Steps)
            if (t <= at) stepStart = t;
        clock = stepStart;
        lastClock = (stepStart is > 24f and < 32f ? 24f : stepStart) - 1e-4f;
        if (hero is not null)
        {
            heroHome = hero.Transform.Position;
            heroFacing = hero.Transform.Rotation;
        }
        if (fighter is not null) { fighter.SetFloat("Speed", 0); fighter.SetBool("IsFit", true); }
        if (thug is not null) thug.SetFloat("Speed", 1);
    }

    /// <summary>
    /// True in the one frame whose step passes the given time: going from 2.99 to 3.01 crosses 3,
    /// and the next frame, starting at 3.01, does not. A long frame can cross several times at
    /// once, and they then run in the order DriveHero lists them.
    /// </summary>
    private bool Crossed(float at) => lastClock < at && clock >= at;

    protected override void Update()
    {
        // The first frame keeps the window Start set, so the steps it covers run now.
        if (!firstFrame) lastClock = clock;
        firstFrame = false;
        clock += Time.DeltaTime;
        // At 34.01 the clock becomes 0.01, and lastClock goes just below zero so that the step at
        // 0 fires again; left at 33.99 it would block every crossing.
        if (clock >= LoopSeconds)
        {
            clock -= LoopSeconds;
            lastClock = -1e-4f;
        }
        DriveHero();
        DriveThug();
        DriveBrawler();
        DriveLimp();
    }

    private void DriveLimp()
    {
        var l = limp;
        if (l?.animator is not { } a) return;
        // Limp from 4 to 8 s of each cycle. Testing Enabled makes each switch, and so the push,
        // happen once per change. The loop wraps 2 s into a cycle, so he stands for 6 s there.
        float t = clock % 8f;
        if (t < 4f && !a.Enabled)
        {
            a.Enabled = true; // stands up: the bones go back to the animator
        }
        else if (t >= 4f && a.Enabled)
        {
            a.Enabled = false;
            // The knock-down push on the chest, as a force over one physics step.
            l.bodies[1].AddForce(-a.Transform.Forward * 1500f + Maths.Up * 900f, ForceMode.Force);
        }
    }

    private void DriveHero()
    {
        var a = hero;
        var h = heroEvents;
        if (a is null || h is null) return;
        foreach (var (at, caption) in Steps)
            if (clock >= at) Step = caption;
        if (Crossed(0f) || Crossed(1e-3f))
        {
            a.Transform.SetPositionAndRotation(heroHome, heroFacing);
            a.SetFloat("IdleType", 0);
        }
        if (Crossed(3f)) a.SetFloat("IdleType", 1);
        if (Crossed(6f)) a.SetFloat("IdleType", 2);
        if (Crossed(9f)) a.SetFloat("Speed", 0.3f);
        if (Crossed(12f)) a.SetFloat("Speed", 1f);
        if (Crossed(15f))
        {
            a.SetFloat("Speed", 0);
            // Nothing here clears Jump; AnimationDemoHero does so when the OnJumpEnd event
            // arrives.
            a.SetBool("Jump", true);
        }
        // OnFitClick sets FitIndex to 1, and OnFitStart stores the blow in fitIndex and puts
        // FitIndex back to 0. The repeat below therefore presses once during blow 1 and once
        // during blow 2, and stops when fitIndex reaches 3.
        if (Crossed(17.5f)) h.OnFitClick();
        // Keep pressing through the chain so all three blows play once.
        if (clock is > 17.5f and < 21f && h.fitIndex is > 0 and < 3 && a.GetInteger("FitIndex") == 0) h.OnFitClick();
        if (Crossed(21.5f)) a.SetBool("IsFlying", true);
        if (Crossed(23.7f)) a.SetBool("IsFlying", false);
        if (Crossed(24f))
        {
            a.Transform.Rotation = Quaternion.Identity; // face the wall, back to the camera
            wall?.SetActive(true);
            a.SetBool("IsClimbing", true);
            a.SetFloat("ClimbUp", 0);
            a.SetFloat("ClimbDir", 0);
            h.reachHolds = true;
        }
        if (Crossed(27f))
        {
            // The holds stay in place on the wall, so the hands must be released before the hero
            // moves away from them.
            h.reachHolds = false;
            a.SetFloat("ClimbUp", 1);
        }
        if (Crossed(29.5f))
        {
            a.SetFloat("ClimbUp", 0);
            a.SetFloat("ClimbDir", 1);
        }
        // About 1.25 m up, then 1 m sideways, over 2.5 s each; the reset at 32 s undoes both.
        if (clock is >= 27f and < 29.5f) a.Transform.Translate(new Vector3(0, 0.5f * Time.DeltaTime, 0), true);
        if (clock is >= 29.5f and < 32f) a.Transform.Translate(new Vector3(0.4f * Time.DeltaTime, 0, 0), true);
        if (Crossed(32f))
        {
            a.SetBool("IsClimbing", false);
            a.SetFloat("ClimbDir", 0);
            a.Play("MoveBlend", 0);
            a.SetFloat("Speed", 0);
            wall?.SetActive(false);
            a.Transform.SetPositionAndRotation(heroHome, heroFacing);
        }
    }

    private void DriveThug()
    {
        var a = thug;
        if (a is null) return;
        // A 12 s round: walk, stop and look, run, die (alternating the two deaths), stand up again.
        float t = clock % 12f;
        // Deaths fall at 8, 20 and 32 s with DieType 1, 2 and 1. The last round is cut short by
        // the wrap, which stands him up after 2 s instead of 4.
        int round = (int)(clock / 12f);
        if (t < 3f) { a.SetBool("IsDie", false); a.SetFloat("Speed", 1); a.SetBool("LookPlayer", false); }
        else if (t < 6f) { a.SetFloat("Speed", 0); a.SetBool("LookPlayer", true); }
        else if (t < 8f) { a.SetBool("LookPlayer", false); a.SetFloat("Speed", 2); }
        else if (!a.GetBool("IsDie"))
        {
            a.SetFloat("Speed", 0);
            // Set before IsDie, so the type is already right when the death is triggered.
            a.SetInteger("DieType", round % 2 + 1);
            a.SetBool("IsDie", true);
        }
    }

    private void DriveBrawler()
    {
        var a = brawler;
        if (a is null) return;
        float speed = clock % 8f < 4f ? 1f : 2f;
        a.SetFloat("Speed", speed);
        const float radius = 2.2f;
        // Angle is distance over radius, in radians: walking at 0.9 m/s gives about 0.41 rad/s,
        // running twice that. It is summed up rather than taken from the clock, so the wrap does
        // not make him jump.
        brawlerAngle += speed * 0.9f / radius * Time.DeltaTime;
        var centre = new Vector3(-4.5f, 0, 2.5f);
        var p = centre + new Vector3(MathF.Cos(brawlerAngle), 0, MathF.Sin(brawlerAngle)) * radius;
        var tangent = new Vector3(-MathF.Sin(brawlerAngle), 0, MathF.Cos(brawlerAngle));
        a.Transform.SetPositionAndRotation(p, Maths.LookRotation(tangent));
    }

    protected override void LateUpdate()
    {
        // Sampled once a frame from layer 0; a state still being blended in is not counted until
        // it becomes the current one.
        if (hero is not null) StatesSeen.Add(hero.GetCurrentAnimatorStateInfo(0).Name);
        if (readout is not null && hero is not null) readout.Value = HeroText();
        if (opponents is not null) opponents.Value = OpponentText();
    }

    private string HeroText()
    {
        var a = hero!;
        var info = a.GetCurrentAnimatorStateInfo(0);
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<b>Hero</b>  <color=yellow>{Step}</color>\n");
        sb.Append(CultureInfo.InvariantCulture, $"state <color=#66ccff>{info.FullName}</color>  t {info.NormalizedTime:0.00}");
        var next = a.GetNextAnimatorStateInfo(0);
        if (next.IsValid) sb.Append(CultureInfo.InvariantCulture, $"  -> {next.Name}");
        sb.Append('\n');
        sb.Append(CultureInfo.InvariantCulture, $"Speed {a.GetFloat("Speed"):0.00}  IdleType {a.GetFloat("IdleType"):0}  Jump {Flag(a.GetBool("Jump"))}  Fit {Flag(a.GetBool("Fit"))}  FitIndex {a.GetInteger("FitIndex")}\n");
        sb.Append(CultureInfo.InvariantCulture, $"IsFlying {Flag(a.GetBool("IsFlying"))}  IsClimbing {Flag(a.GetBool("IsClimbing"))}  ClimbUp {a.GetFloat("ClimbUp"):0.0}  ClimbDir {a.GetFloat("ClimbDir"):0.0}\n");
        sb.Append("events: ").Append(heroEvents is null ? "" : string.Join("  ", heroEvents.Recent));
        return sb.ToString();
    }

    private string OpponentText()
    {
        var sb = new StringBuilder();
        if (fighter is not null)
        {
            var f = fighter.GetComponent<AnimationDemoFighter>();
            sb.Append(CultureInfo.InvariantCulture, $"Street enemy: {fighter.GetCurrentAnimatorStateInfo(0).Name}  IsFit {Flag(fighter.GetBool("IsFit"))}  EnemtAttack x{f?.blows ?? 0} (last index {f?.lastIndex ?? 0})\n");
        }
        if (thug is not null)
            sb.Append(CultureInfo.InvariantCulture, $"Street enemy: {thug.GetCurrentAnimatorStateInfo(0).Name}  Speed {thug.GetFloat("Speed"):0}  LookPlayer {Flag(thug.GetBool("LookPlayer"))}  IsDie {Flag(thug.GetBool("IsDie"))}  DieType {thug.GetInteger("DieType")}\n");
        if (brawler is not null) sb.Append(CultureInfo.InvariantCulture, $"Brawler: {brawler.GetCurrentAnimatorStateInfo(0).Name}  Speed {brawler.GetFloat("Speed"):0}");
        if (limp?.animator is { } la) sb.Append(CultureInfo.InvariantCulture, $"    Brawler (knock-down): animator {(la.Enabled ? "on" : "<color=#ff8866>off, limp body</color>")}");
        return sb.ToString();
    }

    private static string Flag(bool b) => b ? "<color=#7CFC00>true</color>" : "false";
}
