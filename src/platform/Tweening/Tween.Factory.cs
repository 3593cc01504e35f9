using System.Numerics;

namespace Threadline.Platform;

// Tweens that are not made from a transform, and controls over all tweens of the current world.
public abstract partial class Tween
{
    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/> to
    /// <paramref name="endValue"/> over <paramref name="duration"/> seconds. The start value is read when the tween
    /// starts. When the setter is a method of a component (a lambda that only touches the component's fields), the
    /// tween is linked to that component and ends when it is destroyed.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTweener<float>(Engine.RequireWorld, getter, setter, endValue, duration, static (a, b, k) => a + (b - a) * k);

    /// <summary>
    /// As <see cref="To(Func{float}, Action{float}, float, float)"/>, but when <paramref name="reuse"/> is a float
    /// tween made from the same getter and setter that has ended (completed or killed) and belongs to no
    /// sequence, that tween plays again instead of a new one being made, its settings back to a new tween's.
    /// For a component that tweens one value again and again (a car's speed) and keeps its last tween to
    /// itself; the frames then make no garbage.
    /// </summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration, Tweener? reuse) =>
        reuse is ValueTweener<float> v && v.CanReplay(getter, setter) && ReferenceEquals(v.World, Engine.World)
            ? v.Replay(endValue, duration)
            : To(getter, setter, endValue, duration);

    /// <summary>Tweens a 3-vector through a getter and a setter (see the float form).</summary>
    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTweener<Vector3>(Engine.RequireWorld, getter, setter, endValue, duration, static (a, b, k) => a + (b - a) * k);

    /// <summary>Tweens a colour channel by channel through a getter and a setter (see the float form).</summary>
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTweener<Color>(Engine.RequireWorld, getter, setter, endValue, duration, static (a, b, k) =>
            new Color(a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k, a.A + (b.A - a.A) * k));

    /// <summary>A new, empty sequence in the current world; add steps with Append, Join, Insert.</summary>
    public static Threadline.Platform.Sequence Sequence() => new(Engine.RequireWorld);

    /// <summary>Kills every tween of the current world whose target or link is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(EngineObject target, bool complete = false) =>
        Engine.World?.Get<TweenSystem>()?.Kill(target, complete) ?? 0;

    /// <summary>Kills every tween of the current world; returns how many.</summary>
    public static int KillAll(bool complete = false) => Engine.World?.Get<TweenSystem>()?.KillAll(complete) ?? 0;

    /// <summary>The number of active (not finished) top-level tweens in the current world.</summary>
    public static int ActiveCount => Engine.World?.Get<TweenSystem>()?.ActiveCount ?? 0;
}
