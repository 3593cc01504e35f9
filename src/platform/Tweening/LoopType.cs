namespace Threadline.Platform;

/// <summary>How a looping tween starts each new cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,

    /// <summary>Cycles run forward and backward in turn.</summary>
    Yoyo,
}
