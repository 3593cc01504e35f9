namespace Threadline.Platform;

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If = 1,
    /// <summary>A bool is clear.</summary>
    IfNot = 2,
    /// <summary>A float or integer is above the threshold.</summary>
    Greater = 3,
    /// <summary>A float or integer is below the threshold.</summary>
    Less = 4,
    /// <summary>An integer equals the threshold.</summary>
    Equals = 6,
    /// <summary>An integer differs from the threshold.</summary>
    NotEqual = 7,
}

/// <summary>One test of a transition on a parameter.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
