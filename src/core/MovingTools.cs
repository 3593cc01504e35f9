using Threadline.Platform;

namespace Threadline;

/// <summary>Shakes an entity.</summary>
public static class MovingTools
{
    /// <summary>Starts a shake of <paramref name="target"/> of the given kind lasting <paramref name="moveTime"/> seconds; none for kinds without a shake.</summary>
    public static Tween? Moving3D(Transform target, float moveTime, Move3DType move3DType)
    {
        ArgumentNullException.ThrowIfNull(target);
        return move3DType switch
        {
            Move3DType.Shake抖动小幅度 => target.DOShakeRotation(moveTime, 10f, 10, 90f, true),
            _ => null,
        };
    }
}
