using Threadline.Platform;

namespace Threadline;

/// <summary>The street enemy's and the brawler's animator controllers on the stick figure.</summary>
public static class OpponentAnimation
{
    public const string MoveBlend = "MoveBlend";
    public const string Look = "Look";
    public const string Fight = "Fight";
    public const string DieBack = "Die1";
    public const string DieForward = "Die2";

    /// <summary>Clip times of the fight loop's two blows and the index each hands to "EnemtAttack".</summary>
    public static IReadOnlyList<(float Time, int Index)> FightBlows { get; } = [(0.35f, 1), (0.95f, 2)];

    /// <summary>
    /// The street enemy: "Speed" 0 stands, 1 walks, 2 runs; "LookPlayer" turns to look; "IsFit" fights (a
    /// 1.2 s loop of a punch and a kick, each firing "EnemtAttack" with its index); "IsDie" with "DieType" 1
    /// falls on the back, with 2 forward; clearing "IsDie" (respawn) stands him up at once.
    /// </summary>
    public static AnimatorController CreateStreetEnemyController()
    {
        var c = new AnimatorController("StreetEnemy")
            .AddFloat("Speed").AddBool("IsFit").AddBool("LookPlayer").AddBool("IsDie").AddInt("DieType");
        var layer = c.AddLayer("Base Layer");
        var move = layer.AddState(MoveBlend, Locomotion());
        var look = layer.AddState(Look, StickmanClips.Look());
        var fight = layer.AddState(Fight, FightClip());
        var die1 = layer.AddState(DieBack, StickmanClips.FallBack());
        var die2 = layer.AddState(DieForward, StickmanClips.FallForward());
        layer.DefaultState = move;

        layer.AddAnyStateTransition(DieBack).If("IsDie").Equal("DieType", 1).Fade(0.1f);
        layer.AddAnyStateTransition(DieForward).If("IsDie").NotEqual("DieType", 1).Fade(0.1f);
        foreach (var d in new[] { die1, die2 }) d.AddTransition(MoveBlend).IfNot("IsDie").Fade(0f);
        move.AddTransition(Fight).If("IsFit").Fade(0.15f);
        look.AddTransition(Fight).If("IsFit").Fade(0.15f);
        move.AddTransition(Look).If("LookPlayer").Less("Speed", 0.5f).Fade(0.2f);
        look.AddTransition(MoveBlend).IfNot("LookPlayer").Fade(0.2f);
        look.AddTransition(MoveBlend).Greater("Speed", 0.5f).Fade(0.2f);
        fight.AddTransition(MoveBlend).IfNot("IsFit").Fade(0.2f);
        return c;
    }

    /// <summary>The brawler: "Speed" 1 walks, 2 runs (0 stands).</summary>
    public static AnimatorController CreateBrawlerController()
    {
        var c = new AnimatorController("Brawler").AddFloat("Speed", 1f);
        c.AddLayer("Base Layer").AddState(MoveBlend, Locomotion());
        return c;
    }

    private static BlendTree Locomotion() => new BlendTree("Speed")
        .Add(0f, StickmanClips.Relaxed("Stand")).Add(1f, StickmanClips.Walk(null)).Add(2f, StickmanClips.Run(null));

    private static AnimationClip FightClip()
    {
        var clip = new AnimationClip("Brawl", 1.2f, true)
            .Key(0f, ("Spine", 8, 15, 0), ("LeftUpperArm", -45, 0, -20), ("RightUpperArm", -35, 0, 25), ("LeftLowerArm", -115, 0, 0), ("RightLowerArm", -120, 0, 0),
                ("LeftUpperLeg", -12, 0, -8), ("RightUpperLeg", 10, 0, 8), ("LeftLowerLeg", 15, 0, 0), ("RightLowerLeg", 12, 0, 0))
            .Key(0.25f, ("Spine", 8, 28, 0), ("RightUpperArm", -30, 0, 25), ("RightLowerArm", -130, 0, 0))
            .Key(0.35f, ("Spine", 12, -20, 0), ("RightUpperArm", -88, 0, 8), ("RightLowerArm", -5, 0, 0))
            .Key(0.55f, ("Spine", 8, 15, 0), ("RightUpperArm", -35, 0, 25), ("RightLowerArm", -120, 0, 0), ("RightUpperLeg", 10, 0, 8), ("RightLowerLeg", 12, 0, 0))
            .Key(0.8f, ("Spine", -5, 5, 0), ("RightUpperLeg", -80, 0, 5), ("RightLowerLeg", 110, 0, 0))
            .Key(0.95f, ("Spine", -15, 0, 0), ("RightUpperLeg", -90, 0, 0), ("RightLowerLeg", 5, 0, 0))
            .Key(1.1f, ("Spine", 5, 10, 0), ("RightUpperLeg", -20, 0, 6), ("RightLowerLeg", 40, 0, 0))
            .Hips(0f, 0.03f).Hips(0.35f, 0.06f, 0.05f).Hips(0.95f, -0.01f, -0.06f);
        foreach (var (t, i) in FightBlows) clip.Event(t, "EnemtAttack", i);
        return clip;
    }
}
