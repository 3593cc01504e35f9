/*
 * Turns a transform from the orientation it has at the start to a target in Euler degrees. Startup
 * captures the start and works out the end; Apply then sets an absolute orientation for progress
 * k, replacing the current one. An ended tween can be reused: check CanReplay first, then call
 * Replay.
 */
using System.Numerics;

namespace Threadline.Platform;

/// <summary>A rotation of a transform (world or local) to Euler angles in degrees, in one of the <see cref="RotateMode"/>s.</summary>
internal sealed class RotateTweener : Tweener
{
    private readonly Transform transform;
    private Vector3 euler;
    private readonly RotateMode mode;
    private readonly bool local;
    private Quaternion start, end;
    private Vector3 startEuler;

    public RotateTweener(Transform transform, Vector3 euler, float duration, RotateMode mode, bool local)
        : base(TweenWorld.Of(transform), duration, transform)
    {
        this.transform = transform;
        this.euler = euler;
        this.mode = mode;
        this.local = local;
    }

    /// <summary>True when this rotation has ended and, made for the same transform the same way, can play again.</summary>
    internal bool CanReplay(Transform t, RotateMode m, bool isLocal) =>
        IsKilled && parent is null && ReferenceEquals(t, transform) && m == mode && isLocal == local && ReferenceEquals(World, TweenWorld.Of(t));

    /// <summary>Plays again from the orientation read when it starts to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    internal RotateTweener Replay(Vector3 endValue, float duration)
    {
        // Only the target changes here; start, startEuler and end stay stale until Startup runs
        // again.
        euler = endValue;
        Renew(duration);
        return this;
    }

    private protected override void Startup()
    {
        start = local ? transform.LocalRotation : transform.Rotation;
        startEuler = Maths.ToEuler(start);
        // In a product the right factor turns first. For a local tween under a parent, the
        // world-axis turn is wrapped in the parent's rotation and its inverse, which expresses it
        // in parent space.
        end = mode switch
        {
            RotateMode.Fast or RotateMode.FastBeyond360 => Maths.Euler(euler),
            RotateMode.WorldAxisAdd => local && transform.Parent is { } p
                ? Quaternion.Inverse(p.Rotation) * Maths.Euler(euler) * p.Rotation * start
                : Maths.Euler(euler) * start,
            _ => start * Maths.Euler(euler),
        };
    }

    private protected override void Apply(float k)
    {
        Quaternion q;
        // The stored end makes the finish independent of interpolation rounding.
        if (k >= 1f) q = end;
        else
        {
            switch (mode)
            {
                case RotateMode.Fast:
                    q = Quaternion.Slerp(start, end, k);
                    break;
                case RotateMode.FastBeyond360:
                    // Angles are blended as plain numbers: from z 350 to z 10, k 0.5 gives z 180.
                    q = Maths.Euler(startEuler + (euler - startEuler) * k);
                    break;
                case RotateMode.WorldAxisAdd:
                {
                    // Scaling the angles before building the quaternion keeps full turns: z 720 at
                    // k 0.25 is a half turn.
                    var step = Maths.Euler(euler * k);
                    q = local && transform.Parent is { } p
                        ? Quaternion.Inverse(p.Rotation) * step * p.Rotation * start
                        : step * start;
                    break;
                }
                default:
                    q = start * Maths.Euler(euler * k);
                    break;
            }
        }
        if (local) transform.LocalRotation = q; else transform.Rotation = q;
    }
}
