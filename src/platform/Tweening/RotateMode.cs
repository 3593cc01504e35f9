namespace Threadline.Platform;

/// <summary>How a rotation tween reaches its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>To the target orientation the shortest way (never more than 180 degrees).</summary>
    Fast,

    /// <summary>Each Euler angle runs from its current value to the given one as written, so (0, 0, 360)
    /// from (0, 0, 0) turns a full circle. Not the shortest way.</summary>
    FastBeyond360,

    /// <summary>The angles are a rotation added about the world axes (relative).</summary>
    WorldAxisAdd,

    /// <summary>The angles are a rotation added about the transform's own axes (relative).</summary>
    LocalAxisAdd,
}
