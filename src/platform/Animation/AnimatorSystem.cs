namespace Threadline.Platform;

/// <summary>
/// Updates every active, enabled animator once per frame in <see cref="FramePhase.Animation"/>, in the
/// order they were enabled. Added to the world by the first animator that is enabled.
/// </summary>
public sealed class AnimatorSystem : FrameSystem
{
    private readonly List<Animator?> animators = new();
    private int holes;

    public override FramePhase Phase => FramePhase.Animation;

    /// <summary>The number of animators being updated.</summary>
    public int Count => animators.Count - holes;

    internal void Register(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        int i = animators.IndexOf(a);
        if (i < 0) return;
        animators[i] = null; // compacted after the run, so the loop in progress keeps its indices
        holes++;
    }

    public override void Run()
    {
        var w = World;
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a is null || !a.IsActiveAndEnabled) continue;
            float dt = a.UseUnscaledTime ? w.UnscaledDeltaTime : w.DeltaTime;
            try { a.Tick(dt); }
            catch (Exception ex) { w.ReportError(ex, a); }
        }
        if (holes > 0)
        {
            animators.RemoveAll(static x => x is null);
            holes = 0;
        }
    }

    public override void OnSceneUnloading(Scene scene)
    {
        for (int i = 0; i < animators.Count; i++)
            if (animators[i] is { } a && (a.IsDestroyed || ReferenceEquals(a.Entity.Scene, scene)))
            {
                animators[i] = null;
                holes++;
            }
    }
}
