using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// A move by an offset that adds only its own change each frame, so several of them (and other moves) on one
/// transform add up instead of fighting. With restart loops each cycle moves on by the offset again.
/// </summary>
internal sealed class BlendableMoveTweener : Tweener
{
    private readonly Transform transform;
    private readonly Vector3 offset;
    private readonly bool local;
    private Vector3 applied;

    public BlendableMoveTweener(Transform transform, Vector3 offset, float duration, bool local)
        : base(TweenWorld.Of(transform), duration, transform)
    {
        this.transform = transform;
        this.offset = offset;
        this.local = local;
    }

    private protected override void Startup() => applied = Vector3.Zero;

    private protected override void OnCycleRestart()
    {
        if (LoopType == LoopType.Restart) applied = Vector3.Zero;
    }

    private protected override void Apply(float k)
    {
        var want = offset * k;
        var delta = want - applied;
        applied = want;
        if (delta == Vector3.Zero) return;
        if (local) transform.LocalPosition += delta;
        else transform.Position += delta;
    }
}
