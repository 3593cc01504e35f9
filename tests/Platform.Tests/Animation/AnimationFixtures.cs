namespace Threadline.Platform.Tests.Animation;

/// <summary>Small controllers and receivers shared by the animation tests.</summary>
internal static class AnimationFixtures
{
    /// <summary>A one-bone "Arm" under the animated entity.</summary>
    public static (Entity Root, Animator Animator, Transform Arm) OneBoneRig(AnimatorController controller)
    {
        var root = new Entity("Figure");
        var arm = new Entity("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var rec = root.AddComponent<EventRecorder>();
        _ = rec;
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (root, animator, arm.Transform);
    }

    /// <summary>
    /// "Idle" (loop, 1 s, event "Beat" at 0.5 s with the integer 7) and "Wave" (0.5 s, no loop): Idle goes to
    /// Wave when "Go" is set and Idle has reached 0.5 of its loop; Wave returns to Idle at its end.
    /// </summary>
    public static AnimatorController IdleWave(float exitTime = 0.5f, float fade = 0f)
    {
        var idle = new AnimationClip("Idle", 1f, loop: true)
            .Rotate("Arm", 0f, 0, 0, 0).Rotate("Arm", 0.5f, 0, 0, 30)
            .Event(0.5f, "Beat", 7);
        var wave = new AnimationClip("Wave", 0.5f)
            .Rotate("Arm", 0f, 0, 0, 90).Rotate("Arm", 0.5f, 0, 0, 90)
            .Event(0.25f, "Waved");
        var c = new AnimatorController("IdleWave").AddBool("Go").AddFloat("Blend");
        var layer = c.AddLayer();
        var sIdle = layer.AddState("Idle", idle);
        var sWave = layer.AddState("Wave", wave);
        sIdle.AddTransition("Wave").If("Go").Exit(exitTime).Fade(fade);
        sWave.AddTransition("Idle").Exit(1f).Fade(0f);
        return c;
    }
}

/// <summary>Records every animation event it receives, with the argument.</summary>
internal sealed class EventRecorder : Component
{
    public readonly List<string> Calls = new();

    private void Beat(int value) => Calls.Add($"Beat({value})");

    private void Waved() => Calls.Add("Waved");

    private void Said(string text) => Calls.Add($"Said({text})");

    private void Scaled(float value) => Calls.Add($"Scaled({value})");
}
