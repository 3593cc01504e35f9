using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The hero's animator controller on the stick figure: idles blended by "IdleType", walk and run by
/// "Speed" (footstep events "FootAudioPlay"), the jump ("OnJumpStart" at take-off, "OnJumpEnd" at the end),
/// a chain of three blows (two punches and a kick, each firing "OnFitStart", "FitCallBack" and "FitEnd"
/// with its place in the chain) chained on "Fit" and "FitIndex", the web swing entered on "IsFlying"
/// ("IsFlyStart" when the web is thrown), and climbing entered on "IsClimbing", blended by "ClimbUp" and
/// "ClimbDir".
/// </summary>
/// <remarks>
/// The blows: "FitIndex" above 0 at three quarters of a blow moves on to the next blow, which fades in
/// over 0.15 s while the earlier one plays out, so the next blow's start event comes before the earlier
/// blow's end event; without it the blow returns to "IdleBlend" at its end. The kick leads back to the
/// first punch. The IK pass runs in the climbing state only (and while fading into or out of it). A new controller is made per call so that the game can attach its state behaviours
/// (<see cref="AttackStates"/>) before animators use it.
/// </remarks>
public static class HeroAnimation
{
    public const string IdleBlend = "IdleBlend";
    public const string MoveBlend = "MoveBlend";
    public const string Jumping = "Jumping 0";
    public const string Flying = "Flying";
    public const string Climbing = "Climbing";

    /// <summary>The blow states, in chain order.</summary>
    public static IReadOnlyList<string> AttackStates { get; } = ["Attack1", "Attack2", "Attack3"];

    /// <summary>Seconds of each blow and the clip times of its start, hit and end events.</summary>
    public static IReadOnlyList<(float Length, float Start, float Hit, float End)> BlowTimes { get; } =
        [(0.6f, 0.02f, 0.24f, 0.54f), (0.6f, 0.02f, 0.26f, 0.54f), (0.8f, 0.02f, 0.36f, 0.72f)];

    /// <summary>A fresh hero controller.</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Hero")
            .AddFloat("Speed").AddFloat("IdleType").AddBool("Jump").AddBool("Fit").AddInt("FitIndex")
            .AddBool("IsFlying").AddBool("IsClimbing").AddFloat("ClimbUp").AddFloat("ClimbDir");
        var layer = c.AddLayer("Base Layer");

        var idle = layer.AddState(IdleBlend, new BlendTree("IdleType")
            .Add(0f, StickmanClips.Relaxed()).Add(1f, StickmanClips.HandsOnHips()).Add(2f, StickmanClips.Guard()));
        var move = layer.AddState(MoveBlend, new BlendTree("Speed")
            .Add(0.3f, StickmanClips.Walk("FootAudioPlay")).Add(1f, StickmanClips.Run("FootAudioPlay")));
        var jump = layer.AddState(Jumping, JumpClip());
        var fly = layer.AddState(Flying, SwingClip());
        var climb = layer.AddState(Climbing, new BlendTree("ClimbDir")
            .Add(-1f, ClimbSide("Climb Left", -1))
            .Add(0f, new BlendTree("ClimbUp").Add(-1f, ClimbVertical("Climb Down", -1)).Add(0f, ClimbHang()).Add(1f, ClimbVertical("Climb Up", 1)))
            .Add(1f, ClimbSide("Climb Right", 1)));
        var blows = new[] { layer.AddState(AttackStates[0], Punch(1, right: true)), layer.AddState(AttackStates[1], Punch(2, right: false)), layer.AddState(AttackStates[2], Kick(3)) };
        foreach (var b in blows) b.Tag = "Attack";
        layer.DefaultState = idle;
        // Hands and feet are placed by IK only on the wall: the climbing hook keeps its weights at 1 after a
        // climb, and would otherwise pull the limbs toward the last holds while running or fighting.
        foreach (var s in layer.States) s.IKPass = ReferenceEquals(s, climb);

        layer.AddAnyStateTransition(Jumping).If("Jump").Fade(0.1f);
        layer.AddAnyStateTransition(Climbing).If("IsClimbing").Fade(0.15f);
        layer.AddAnyStateTransition(Flying).If("IsFlying").Fade(0.1f);

        idle.AddTransition(AttackStates[0]).If("Fit").Greater("FitIndex", 0.5f).Fade(0.05f);
        idle.AddTransition(MoveBlend).Greater("Speed", 0.1f).Fade(0.15f);
        move.AddTransition(AttackStates[0]).If("Fit").Greater("FitIndex", 0.5f).Fade(0.05f);
        move.AddTransition(IdleBlend).Less("Speed", 0.1f).Fade(0.2f);

        for (int i = 0; i < blows.Length; i++)
        {
            var nextBlow = AttackStates[(i + 1) % blows.Length];
            blows[i].AddTransition(nextBlow).Greater("FitIndex", 0.5f).Exit(0.75f).Fade(0.15f);
            blows[i].AddTransition(IdleBlend).Exit(0.95f).Fade(0.15f);
        }

        jump.AddTransition(MoveBlend).IfNot("Jump").Greater("Speed", 0.1f).Exit(0.9f).Fade(0.15f);
        jump.AddTransition(IdleBlend).IfNot("Jump").Exit(0.9f).Fade(0.15f);
        fly.AddTransition(MoveBlend).IfNot("IsFlying").Greater("Speed", 0.1f).Fade(0.2f);
        fly.AddTransition(IdleBlend).IfNot("IsFlying").Fade(0.2f);
        climb.AddTransition(IdleBlend).IfNot("IsClimbing").Fade(0.2f);
        return c;
    }

    /// <summary>Crouch, take off at 0.15 s, tuck in the air, reach for the ground, land at 1 s (1.1 s in all).</summary>
    private static AnimationClip JumpClip() => new AnimationClip("Jump", 1.1f)
        .Key(0f, ("Spine", 20, 0, 0), ("LeftUpperLeg", -40, 0, -4), ("RightUpperLeg", -40, 0, 4), ("LeftLowerLeg", 70, 0, 0), ("RightLowerLeg", 70, 0, 0),
            ("LeftUpperArm", 40, 0, -10), ("RightUpperArm", 40, 0, 10), ("LeftLowerArm", -20, 0, 0), ("RightLowerArm", -20, 0, 0))
        .Key(0.15f, ("Spine", -5, 0, 0), ("LeftUpperLeg", 5, 0, -4), ("RightUpperLeg", 10, 0, 4), ("LeftLowerLeg", 5, 0, 0), ("RightLowerLeg", 10, 0, 0),
            ("LeftUpperArm", -160, 0, -20), ("RightUpperArm", -160, 0, 20), ("LeftLowerArm", -10, 0, 0), ("RightLowerArm", -10, 0, 0))
        .Key(0.45f, ("Spine", 10, 0, 0), ("LeftUpperLeg", -80, 0, -6), ("RightUpperLeg", -70, 0, 6), ("LeftLowerLeg", 110, 0, 0), ("RightLowerLeg", 100, 0, 0),
            ("LeftUpperArm", -60, 0, -50), ("RightUpperArm", -60, 0, 50), ("LeftLowerArm", -60, 0, 0), ("RightLowerArm", -60, 0, 0))
        .Key(0.85f, ("Spine", 5, 0, 0), ("LeftUpperLeg", -25, 0, -5), ("RightUpperLeg", -15, 0, 5), ("LeftLowerLeg", 25, 0, 0), ("RightLowerLeg", 20, 0, 0),
            ("LeftUpperArm", -30, 0, -45), ("RightUpperArm", -30, 0, 45), ("LeftLowerArm", -30, 0, 0), ("RightLowerArm", -30, 0, 0))
        .Key(1f, ("Spine", 18, 0, 0), ("LeftUpperLeg", -35, 0, -4), ("RightUpperLeg", -35, 0, 4), ("LeftLowerLeg", 60, 0, 0), ("RightLowerLeg", 60, 0, 0),
            ("LeftUpperArm", 20, 0, -25), ("RightUpperArm", 20, 0, 25), ("LeftLowerArm", -30, 0, 0), ("RightLowerArm", -30, 0, 0))
        .Hips(0f, 0.2f).Hips(0.15f, -0.02f).Hips(0.45f, 0.05f).Hips(0.85f, 0f).Hips(1f, 0.18f).Hips(1.1f, 0.05f)
        .Event(0.15f, "OnJumpStart").Event(1f, "OnJumpEnd");

    /// <summary>A straight punch with the right (blow 1) or a hook with the left (blow 2).</summary>
    private static AnimationClip Punch(int index, bool right)
    {
        var (len, start, hit, end) = BlowTimes[index - 1];
        string arm = right ? "Right" : "Left", other = right ? "Left" : "Right";
        float side = right ? 1 : -1;
        return new AnimationClip(right ? "Punch Right" : "Punch Left", len)
            .Key(0f, ("Spine", 8, 20 * side, 0), (arm + "UpperArm", -40, 0, 20 * side), (arm + "LowerArm", -120, 0, 0),
                (other + "UpperArm", -50, 0, -20 * side), (other + "LowerArm", -115, 0, 0),
                ("LeftUpperLeg", -12, 0, -8), ("RightUpperLeg", 10, 0, 8), ("LeftLowerLeg", 15, 0, 0), ("RightLowerLeg", 12, 0, 0))
            .Key(hit - 0.08f, ("Spine", 8, 30 * side, 0), (arm + "UpperArm", -30, 0, 25 * side), (arm + "LowerArm", -130, 0, 0))
            .Key(hit, ("Spine", 12, -25 * side, 0), (arm + "UpperArm", -88, right ? 0 : -30, (right ? 8 : 40) * side), (arm + "LowerArm", right ? -5 : -70, 0, 0),
                (other + "UpperArm", -45, 0, -20 * side), (other + "LowerArm", -120, 0, 0))
            .Key(hit + 0.12f, ("Spine", 12, -20 * side, 0), (arm + "UpperArm", -80, 0, 10 * side), (arm + "LowerArm", -20, 0, 0))
            .Key(len, ("Spine", 8, 20, 0), (arm + "UpperArm", right ? -35 : -45, 0, 25 * side), (arm + "LowerArm", -120, 0, 0),
                (other + "UpperArm", right ? -45 : -35, 0, -20 * side), (other + "LowerArm", -115, 0, 0))
            .Hips(0f, 0.03f).Hips(hit, 0.06f, 0.05f).Hips(len, 0.03f)
            .Event(start, "OnFitStart", index).Event(hit, "FitCallBack", index).Event(end, "FitEnd", index);
    }

    /// <summary>A front kick with the right leg (blow 3).</summary>
    private static AnimationClip Kick(int index)
    {
        var (len, start, hit, end) = BlowTimes[index - 1];
        return new AnimationClip("Kick", len)
            .Key(0f, ("Spine", 8, 20, 0), ("RightUpperLeg", 10, 0, 8), ("RightLowerLeg", 12, 0, 0), ("LeftUpperLeg", -12, 0, -8), ("LeftLowerLeg", 15, 0, 0),
                ("LeftUpperArm", -45, 0, -20), ("RightUpperArm", -35, 0, 25), ("LeftLowerArm", -115, 0, 0), ("RightLowerArm", -120, 0, 0))
            .Key(hit - 0.14f, ("Spine", -5, 5, 0), ("RightUpperLeg", -80, 0, 5), ("RightLowerLeg", 110, 0, 0), ("LeftUpperLeg", 0, 0, -5), ("LeftLowerLeg", 10, 0, 0))
            .Key(hit, ("Spine", -18, 0, 0), ("RightUpperLeg", -95, 0, 0), ("RightLowerLeg", 5, 0, 0), ("LeftUpperLeg", 5, 0, -5), ("LeftLowerLeg", 5, 0, 0),
                ("LeftUpperArm", 20, 0, -35), ("RightUpperArm", 25, 0, 35), ("LeftLowerArm", -60, 0, 0), ("RightLowerArm", -60, 0, 0))
            .Key(hit + 0.18f, ("Spine", -5, 5, 0), ("RightUpperLeg", -60, 0, 5), ("RightLowerLeg", 90, 0, 0))
            .Key(len, ("Spine", 8, 20, 0), ("RightUpperLeg", 10, 0, 8), ("RightLowerLeg", 12, 0, 0), ("LeftUpperLeg", -12, 0, -8), ("LeftLowerLeg", 15, 0, 0),
                ("LeftUpperArm", -45, 0, -20), ("RightUpperArm", -35, 0, 25), ("LeftLowerArm", -115, 0, 0), ("RightLowerArm", -120, 0, 0))
            .Hips(0f, 0.03f).Hips(hit, -0.02f, -0.08f).Hips(len, 0.03f)
            .Event(start, "OnFitStart", index).Event(hit, "FitCallBack", index).Event(end, "FitEnd", index);
    }

    /// <summary>The web throw: the right arm thrown up and forward, the web fired at 0.2 s, then the flying pose (held).</summary>
    private static AnimationClip SwingClip() => new AnimationClip("Web Swing", 0.6f)
        .Key(0f, ("RightUpperArm", 10, 0, 20), ("RightLowerArm", -90, 0, 0), ("Spine", 5, 0, 0))
        .Key(0.2f, ("RightUpperArm", -165, 0, 5), ("RightLowerArm", 0, 0, 0), ("Spine", -8, 0, 0), ("LeftUpperArm", 20, 0, -30), ("LeftLowerArm", -40, 0, 0))
        .Key(0.6f, ("RightUpperArm", -170, 0, 5), ("RightLowerArm", 0, 0, 0), ("Spine", -12, 0, 0), ("Head", -15, 0, 0),
            ("LeftUpperArm", 30, 0, -40), ("LeftLowerArm", -30, 0, 0),
            ("LeftUpperLeg", 25, 0, -5), ("RightUpperLeg", -30, 0, 5), ("LeftLowerLeg", 70, 0, 0), ("RightLowerLeg", 40, 0, 0))
        .Event(0.2f, "IsFlyStart");

    /// <summary>Hanging on the wall, arms up, knees bent against it.</summary>
    private static AnimationClip ClimbHang() => new AnimationClip("Climb Hang", 2f, true)
        .Key(0f, ("LeftUpperArm", -165, 0, -15), ("RightUpperArm", -165, 0, 15), ("LeftLowerArm", -25, 0, 0), ("RightLowerArm", -25, 0, 0),
            ("LeftUpperLeg", -40, 0, -12), ("RightUpperLeg", -40, 0, 12), ("LeftLowerLeg", 70, 0, 0), ("RightLowerLeg", 70, 0, 0), ("Spine", -5, 0, 0))
        .Key(1f, ("LeftUpperArm", -162, 0, -15), ("RightUpperArm", -162, 0, 15), ("LeftLowerArm", -35, 0, 0), ("RightLowerArm", -35, 0, 0),
            ("LeftUpperLeg", -42, 0, -12), ("RightUpperLeg", -42, 0, 12), ("LeftLowerLeg", 75, 0, 0), ("RightLowerLeg", 75, 0, 0), ("Spine", -6, 0, 0));

    /// <summary>Hand over hand up (<paramref name="direction"/> 1) or down (-1), two holds per 0.67 s.</summary>
    private static AnimationClip ClimbVertical(string name, int direction)
    {
        float hi = direction > 0 ? -175 : -140, lo = direction > 0 ? -140 : -175;
        return new AnimationClip(name, 0.67f, true)
            .Key(0f, ("LeftUpperArm", hi, 0, -12), ("RightUpperArm", lo, 0, 15), ("LeftLowerArm", -10, 0, 0), ("RightLowerArm", -60, 0, 0),
                ("LeftUpperLeg", -20, 0, -12), ("RightUpperLeg", -65, 0, 12), ("LeftLowerLeg", 40, 0, 0), ("RightLowerLeg", 100, 0, 0), ("Spine", -5, 0, 0))
            .Key(0.335f, ("LeftUpperArm", lo, 0, -15), ("RightUpperArm", hi, 0, 12), ("LeftLowerArm", -60, 0, 0), ("RightLowerArm", -10, 0, 0),
                ("LeftUpperLeg", -65, 0, -12), ("RightUpperLeg", -20, 0, 12), ("LeftLowerLeg", 100, 0, 0), ("RightLowerLeg", 40, 0, 0), ("Spine", -5, 0, 0));
    }

    /// <summary>Side steps to the left (-1) or right (1), reaching out with the leading arm and leg.</summary>
    private static AnimationClip ClimbSide(string name, int side) => new AnimationClip(name, 0.67f, true)
        .Key(0f, ("LeftUpperArm", -160, 0, -15 - 30 * (side < 0 ? 1 : 0)), ("RightUpperArm", -160, 0, 15 + 30 * (side > 0 ? 1 : 0)),
            ("LeftLowerArm", -20, 0, 0), ("RightLowerArm", -20, 0, 0),
            ("LeftUpperLeg", -40, 0, -12 - 25 * (side < 0 ? 1 : 0)), ("RightUpperLeg", -40, 0, 12 + 25 * (side > 0 ? 1 : 0)),
            ("LeftLowerLeg", 70, 0, 0), ("RightLowerLeg", 70, 0, 0), ("Spine", -5, 0, -5 * side))
        .Key(0.335f, ("LeftUpperArm", -165, 0, -15), ("RightUpperArm", -165, 0, 15), ("LeftLowerArm", -40, 0, 0), ("RightLowerArm", -40, 0, 0),
            ("LeftUpperLeg", -45, 0, -12), ("RightUpperLeg", -45, 0, 12), ("LeftLowerLeg", 80, 0, 0), ("RightLowerLeg", 80, 0, 0), ("Spine", -5, 0, 5 * side));
}
