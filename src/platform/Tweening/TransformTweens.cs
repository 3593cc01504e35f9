using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Tweens of a transform, started by calling them: <c>transform.DOMove(target, 0.3f)</c>. Each returns its tween
/// handle (see <see cref="Tween"/> and <see cref="TweenSettings"/>); the tween reads its start value when it
/// starts (on the next frame, or after its delay), uses the quadratic ease-out unless told otherwise, runs in
/// game time, and ends silently if the transform's entity is destroyed.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="endValue"/>.</summary>
    public static Tweener DOMove(this Transform transform, Vector3 endValue, float duration) =>
        new TransformTweener(transform, TransformChannel.Position, endValue, duration);

    /// <summary>Moves the local position to <paramref name="endValue"/>.</summary>
    public static Tweener DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        new TransformTweener(transform, TransformChannel.LocalPosition, endValue, duration);

    /// <summary>Moves the world position by <paramref name="byValue"/> relative to wherever it is; several such moves
    /// (and other changes of the position) add up instead of overriding each other.</summary>
    public static Tweener DOBlendableMoveBy(this Transform transform, Vector3 byValue, float duration) =>
        new BlendableMoveTweener(transform, byValue, duration, local: false);

    /// <summary>As <see cref="DOBlendableMoveBy"/> in the parent's local units.</summary>
    public static Tweener DOBlendableLocalMoveBy(this Transform transform, Vector3 byValue, float duration) =>
        new BlendableMoveTweener(transform, byValue, duration, local: true);

    /// <summary>Rotates the world orientation to Euler angles in degrees; <see cref="RotateMode.Fast"/> (the default)
    /// takes the shortest way.</summary>
    public static Tweener DORotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotateTweener(transform, endValue, duration, mode, local: false);

    /// <summary>
    /// As <see cref="DORotate(Transform, Vector3, float, RotateMode)"/>, but when <paramref name="reuse"/> is a rotation
    /// of this transform made the same way that has ended (completed or killed) and belongs to no sequence, that
    /// tween plays again instead of a new one being made, its settings back to a new tween's. For a component
    /// that turns something again and again and keeps its last turn to itself; the turns then make no garbage.
    /// </summary>
    public static Tweener DORotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode, Tweener? reuse) =>
        reuse is RotateTweener r && r.CanReplay(transform, mode, isLocal: false)
            ? r.Replay(endValue, duration)
            : DORotate(transform, endValue, duration, mode);

    /// <summary>Rotates the local orientation to Euler angles in degrees.</summary>
    public static Tweener DOLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotateTweener(transform, endValue, duration, mode, local: true);

    /// <summary>Scales the local scale to <paramref name="endValue"/>.</summary>
    public static Tweener DOScale(this Transform transform, Vector3 endValue, float duration) =>
        new TransformTweener(transform, TransformChannel.LocalScale, endValue, duration);

    /// <summary>Scales the local scale to the same value on every axis.</summary>
    public static Tweener DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees on every axis: about
    /// <paramref name="vibrato"/> jolts a second, each within <paramref name="randomness"/> degrees (0..180) of the
    /// exact opposite of the one before, shrinking to nothing when <paramref name="fadeOut"/>. Ends at the rotation it
    /// started from.</summary>
    public static Tweener DOShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.DOShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation with a strength per axis in degrees (see the float form).</summary>
    public static Tweener DOShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTweener(transform, ShakeChannel.Rotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> on every axis (see
    /// <see cref="DOShakeRotation(Transform, float, float, int, float, bool)"/>). Ends at the scale it started from.</summary>
    public static Tweener DOShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.DOShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale with a strength per axis.</summary>
    public static Tweener DOShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTweener(transform, ShakeChannel.Scale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on every axis. Ends where it started.</summary>
    public static Tweener DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTweener(transform, ShakeChannel.Position, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills every tween whose target is this transform (where they stand unless <paramref name="complete"/>);
    /// returns how many.</summary>
    public static int DOKill(this Transform transform, bool complete = false) =>
        transform.Entity.World?.Get<TweenSystem>()?.Kill(transform, complete) ?? 0;

    /// <summary>Tweens a material's main colour.</summary>
    public static Tweener DOColor(this Material material, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Tween.To(() => material.Color, c => material.Color = c, endValue, duration);
    }
}
