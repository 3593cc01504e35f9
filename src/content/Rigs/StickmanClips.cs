using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Keyframed motions of the stick figure, shared by the hero's and the opponents' controllers. Angles are
/// local Euler degrees of the bones: for a limb hanging down, negative X swings it forward and positive X
/// back; a positive X on a shin bends the knee, a negative X on a forearm bends the elbow; a positive Z
/// lifts the right arm sideways and a negative Z the left; a positive X on the spine leans forward.
/// </summary>
public static class StickmanClips
{
    /// <summary>The hips' rest height above the feet.</summary>
    public const float HipHeight = 0.94f;

    /// <summary>Adds one key per listed bone at time <paramref name="t"/>.</summary>
    public static AnimationClip Key(this AnimationClip clip, float t, params (string Bone, float X, float Y, float Z)[] bones)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(bones);
        foreach (var (bone, x, y, z) in bones) clip.Rotate(bone, t, x, y, z);
        return clip;
    }

    /// <summary>Adds a key of the hips' height (and forward offset) at time <paramref name="t"/>.</summary>
    public static AnimationClip Hips(this AnimationClip clip, float t, float drop, float forward = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip.Move("Hips", t, new Vector3(0, HipHeight - drop, forward));
    }

    /// <summary>Standing at ease, breathing (loops every 2 s).</summary>
    public static AnimationClip Relaxed(string name = "Idle Relaxed") => new AnimationClip(name, 2f, true)
        .Key(0f, ("Spine", 2, 0, 0), ("Head", -2, 0, 0), ("LeftUpperArm", 0, 0, -6), ("RightUpperArm", 0, 0, 6),
            ("LeftLowerArm", -10, 0, 0), ("RightLowerArm", -10, 0, 0), ("LeftUpperLeg", 0, 0, -3), ("RightUpperLeg", 0, 0, 3))
        .Key(1f, ("Spine", 4, 0, 0), ("Head", 0, 0, 0), ("LeftUpperArm", 2, 0, -8), ("RightUpperArm", 2, 0, 8),
            ("LeftLowerArm", -14, 0, 0), ("RightLowerArm", -14, 0, 0), ("LeftUpperLeg", 0, 0, -3), ("RightUpperLeg", 0, 0, 3))
        .Hips(0f, 0f).Hips(1f, 0.01f);

    /// <summary>Hands on the hips, weight shifting (loops every 2.4 s).</summary>
    public static AnimationClip HandsOnHips(string name = "Idle Hands On Hips") => new AnimationClip(name, 2.4f, true)
        .Key(0f, ("Spine", 0, 5, 0), ("Head", 0, -10, 0), ("LeftUpperArm", 15, 0, -40), ("RightUpperArm", 15, 0, 40),
            ("LeftLowerArm", -95, 0, 0), ("RightLowerArm", -95, 0, 0), ("LeftUpperLeg", 0, 0, -6), ("RightUpperLeg", 0, 0, 6))
        .Key(1.2f, ("Spine", 0, -5, 0), ("Head", 0, 12, 0), ("LeftUpperArm", 15, 0, -42), ("RightUpperArm", 15, 0, 42),
            ("LeftLowerArm", -100, 0, 0), ("RightLowerArm", -100, 0, 0), ("LeftUpperLeg", 0, 0, -8), ("RightUpperLeg", 0, 0, 4))
        .Hips(0f, 0f).Hips(1.2f, 0.015f);

    /// <summary>Fists up, bouncing on the toes (loops every 0.8 s).</summary>
    public static AnimationClip Guard(string name = "Idle Guard") => new AnimationClip(name, 0.8f, true)
        .Key(0f, ("Spine", 8, 20, 0), ("Head", -6, -15, 0), ("LeftUpperArm", -45, 0, -20), ("RightUpperArm", -35, 0, 25),
            ("LeftLowerArm", -115, 0, 0), ("RightLowerArm", -120, 0, 0),
            ("LeftUpperLeg", -12, 0, -8), ("RightUpperLeg", 10, 0, 8), ("LeftLowerLeg", 15, 0, 0), ("RightLowerLeg", 12, 0, 0))
        .Key(0.4f, ("Spine", 10, 18, 0), ("Head", -8, -14, 0), ("LeftUpperArm", -50, 0, -18), ("RightUpperArm", -38, 0, 23),
            ("LeftLowerArm", -120, 0, 0), ("RightLowerArm", -125, 0, 0),
            ("LeftUpperLeg", -18, 0, -8), ("RightUpperLeg", 4, 0, 8), ("LeftLowerLeg", 28, 0, 0), ("RightLowerLeg", 24, 0, 0))
        .Hips(0f, 0.02f).Hips(0.4f, 0.06f);

    /// <summary>A walk cycle of 1 s; with <paramref name="footstep"/> an event of that name at each footfall.</summary>
    public static AnimationClip Walk(string? footstep, string name = "Walk")
    {
        var c = new AnimationClip(name, 1f, true)
            .Key(0f, ("LeftUpperLeg", -25, 0, 0), ("LeftLowerLeg", 5, 0, 0), ("RightUpperLeg", 20, 0, 0), ("RightLowerLeg", 15, 0, 0),
                ("LeftUpperArm", 18, 0, -6), ("RightUpperArm", -18, 0, 6), ("LeftLowerArm", -15, 0, 0), ("RightLowerArm", -25, 0, 0), ("Spine", 4, 5, 0))
            .Key(0.25f, ("LeftUpperLeg", -5, 0, 0), ("LeftLowerLeg", 5, 0, 0), ("RightUpperLeg", -10, 0, 0), ("RightLowerLeg", 50, 0, 0),
                ("LeftUpperArm", 5, 0, -6), ("RightUpperArm", -5, 0, 6), ("Spine", 4, 0, 0))
            .Key(0.5f, ("LeftUpperLeg", 20, 0, 0), ("LeftLowerLeg", 15, 0, 0), ("RightUpperLeg", -25, 0, 0), ("RightLowerLeg", 5, 0, 0),
                ("LeftUpperArm", -18, 0, -6), ("RightUpperArm", 18, 0, 6), ("LeftLowerArm", -25, 0, 0), ("RightLowerArm", -15, 0, 0), ("Spine", 4, -5, 0))
            .Key(0.75f, ("LeftUpperLeg", -10, 0, 0), ("LeftLowerLeg", 50, 0, 0), ("RightUpperLeg", -5, 0, 0), ("RightLowerLeg", 5, 0, 0),
                ("LeftUpperArm", -5, 0, -6), ("RightUpperArm", 5, 0, 6), ("Spine", 4, 0, 0))
            .Hips(0f, 0.03f).Hips(0.25f, 0f).Hips(0.5f, 0.03f).Hips(0.75f, 0f);
        if (footstep is not null) c.Event(0.02f, footstep).Event(0.52f, footstep);
        return c;
    }

    /// <summary>A run cycle of 0.6 s; with <paramref name="footstep"/> an event of that name at each footfall.</summary>
    public static AnimationClip Run(string? footstep, string name = "Run")
    {
        var c = new AnimationClip(name, 0.6f, true)
            .Key(0f, ("LeftUpperLeg", -50, 0, 0), ("LeftLowerLeg", 20, 0, 0), ("RightUpperLeg", 35, 0, 0), ("RightLowerLeg", 70, 0, 0),
                ("LeftUpperArm", 45, 0, -10), ("RightUpperArm", -55, 0, 10), ("LeftLowerArm", -80, 0, 0), ("RightLowerArm", -95, 0, 0),
                ("Spine", 14, 8, 0), ("Head", -10, -6, 0))
            .Key(0.15f, ("LeftUpperLeg", -15, 0, 0), ("LeftLowerLeg", 15, 0, 0), ("RightUpperLeg", -30, 0, 0), ("RightLowerLeg", 100, 0, 0),
                ("LeftUpperArm", 10, 0, -10), ("RightUpperArm", -15, 0, 10), ("Spine", 16, 0, 0))
            .Key(0.3f, ("LeftUpperLeg", 35, 0, 0), ("LeftLowerLeg", 70, 0, 0), ("RightUpperLeg", -50, 0, 0), ("RightLowerLeg", 20, 0, 0),
                ("LeftUpperArm", -55, 0, -10), ("RightUpperArm", 45, 0, 10), ("LeftLowerArm", -95, 0, 0), ("RightLowerArm", -80, 0, 0),
                ("Spine", 14, -8, 0), ("Head", -10, 6, 0))
            .Key(0.45f, ("LeftUpperLeg", -30, 0, 0), ("LeftLowerLeg", 100, 0, 0), ("RightUpperLeg", -15, 0, 0), ("RightLowerLeg", 15, 0, 0),
                ("LeftUpperArm", -15, 0, -10), ("RightUpperArm", 10, 0, 10), ("Spine", 16, 0, 0))
            .Hips(0f, 0.07f, 0.04f).Hips(0.15f, 0.01f, 0.04f).Hips(0.3f, 0.07f, 0.04f).Hips(0.45f, 0.01f, 0.04f);
        if (footstep is not null) c.Event(0.02f, footstep).Event(0.32f, footstep);
        return c;
    }

    /// <summary>Looking at someone: turned head and chest, a beckoning arm (loops every 1.6 s).</summary>
    public static AnimationClip Look(string name = "Look") => new AnimationClip(name, 1.6f, true)
        .Key(0f, ("Spine", -4, 10, 0), ("Head", -8, 15, 0), ("RightUpperArm", -60, 0, 20), ("RightLowerArm", -70, 0, 0),
            ("LeftUpperArm", 10, 0, -12), ("LeftLowerArm", -20, 0, 0), ("LeftUpperLeg", 0, 0, -6), ("RightUpperLeg", 0, 0, 6))
        .Key(0.8f, ("Spine", -4, 14, 0), ("Head", -10, 20, 0), ("RightUpperArm", -70, 0, 18), ("RightLowerArm", -110, 0, 0),
            ("LeftUpperArm", 10, 0, -12), ("LeftLowerArm", -20, 0, 0), ("LeftUpperLeg", 0, 0, -6), ("RightUpperLeg", 0, 0, 6));

    /// <summary>A fall on the back, then lying still (1.4 s, holds).</summary>
    public static AnimationClip FallBack(string name = "Die Back") => new AnimationClip(name, 1.4f)
        .Key(0f, ("Spine", 0, 0, 0), ("Head", 0, 0, 0), ("LeftUpperLeg", 0, 0, 0), ("RightUpperLeg", 0, 0, 0))
        .Key(0.3f, ("Spine", -25, 0, 0), ("Head", -20, 0, 0), ("LeftUpperArm", -20, 0, -40), ("RightUpperArm", -20, 0, 40),
            ("LeftUpperLeg", -20, 0, 0), ("RightUpperLeg", -10, 0, 0), ("LeftLowerLeg", 40, 0, 0), ("RightLowerLeg", 30, 0, 0))
        .Key(0.8f, ("Hips", -90, 0, 0), ("Spine", -5, 0, 0), ("Head", -10, 0, 0), ("LeftUpperArm", -10, 0, -70), ("RightUpperArm", -10, 0, 70),
            ("LeftUpperLeg", -25, 0, 0), ("RightUpperLeg", -15, 0, 0), ("LeftLowerLeg", 30, 0, 0), ("RightLowerLeg", 20, 0, 0))
        .Key(1.4f, ("Hips", -90, 0, 0), ("Spine", 0, 0, 0), ("Head", -5, 20, 0), ("LeftUpperArm", 0, 0, -75), ("RightUpperArm", 0, 0, 80),
            ("LeftUpperLeg", -5, 0, -5), ("RightUpperLeg", -3, 0, 8), ("LeftLowerLeg", 5, 0, 0), ("RightLowerLeg", 10, 0, 0))
        .Hips(0f, 0f).Hips(0.3f, 0.25f, -0.1f).Hips(0.8f, 0.8f, -0.5f).Hips(1.4f, 0.84f, -0.55f);

    /// <summary>A crumple forward onto the face (1.6 s, holds).</summary>
    public static AnimationClip FallForward(string name = "Die Forward") => new AnimationClip(name, 1.6f)
        .Key(0f, ("Spine", 0, 0, 0), ("LeftLowerLeg", 0, 0, 0), ("RightLowerLeg", 0, 0, 0))
        .Key(0.5f, ("Spine", 30, 0, 0), ("Head", 20, 0, 0), ("LeftUpperLeg", -70, 0, 0), ("RightUpperLeg", -60, 0, 0),
            ("LeftLowerLeg", 110, 0, 0), ("RightLowerLeg", 100, 0, 0), ("LeftUpperArm", -40, 0, -10), ("RightUpperArm", -40, 0, 10))
        .Key(1.1f, ("Hips", 80, 0, 0), ("Spine", 10, 0, 0), ("Head", -10, 0, 0), ("LeftUpperLeg", -15, 0, 0), ("RightUpperLeg", -10, 0, 0),
            ("LeftLowerLeg", 20, 0, 0), ("RightLowerLeg", 30, 0, 0), ("LeftUpperArm", -150, 0, -20), ("RightUpperArm", -140, 0, 25))
        .Key(1.6f, ("Hips", 88, 0, 0), ("Spine", 2, 0, 0), ("Head", -20, 25, 0), ("LeftUpperLeg", -3, 0, -5), ("RightUpperLeg", 0, 0, 5),
            ("LeftLowerLeg", 10, 0, 0), ("RightLowerLeg", 15, 0, 0), ("LeftUpperArm", -165, 0, -30), ("RightUpperArm", -100, 0, 40))
        .Hips(0f, 0f).Hips(0.5f, 0.45f, 0.1f).Hips(1.1f, 0.8f, 0.4f).Hips(1.6f, 0.84f, 0.45f);
}
