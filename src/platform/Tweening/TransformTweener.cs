/*
 * Moves or scales a transform by writing the chosen vector whole at each step, blended from the
 * value Startup captured, so changes made to it elsewhere meanwhile are overwritten.
 */
using System.Numerics;

namespace Threadline.Platform;

/// <summary>Which vector of a transform a <see cref="TransformTweener"/> drives.</summary>
internal enum TransformChannel { Position, LocalPosition, LocalScale }

/// <summary>A move or scale of a transform to an absolute value.</summary>
internal sealed class TransformTweener : Tweener
{
    private readonly Transform transform;
    private readonly TransformChannel channel;
    private readonly Vector3 end;
    private Vector3 start;

    public TransformTweener(Transform transform, TransformChannel channel, Vector3 end, float duration)
        : base(TweenWorld.Of(transform), duration, transform)
    {
        this.transform = transform;
        this.channel = channel;
        this.end = end;
    }

    /// <summary>
    /// Runs again when a sequence replays the step, so start is then the vector's current value.
    /// </summary>
    private protected override void Startup() => start = channel switch
    {
        TransformChannel.Position => transform.Position,
        TransformChannel.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    private protected override void Apply(float k)
    {
        // From k 1 on, end is written as given, free of float rounding; before that, 2 to 10 at k
        // 0.25 gives 4.
        var v = k >= 1f ? end : start + (end - start) * k;
        switch (channel)
        {
            case TransformChannel.Position: transform.Position = v; break;
            case TransformChannel.LocalPosition: transform.LocalPosition = v; break;
            default: transform.LocalScale = v; break;
        }
    }
}
