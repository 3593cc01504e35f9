namespace Threadline.Platform;

/// <summary>Which argument an animation event hands to its operation.</summary>
public enum AnimationEventArgument { None, Int, Float, String }

/// <summary>
/// A call by operation name at a time of a clip. The animator calls <see cref="FunctionName"/> on every
/// component of its entity that has it, handing the int, float or string argument when the operation takes
/// one (or the event itself when it takes an <see cref="AnimationEvent"/>).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "An event time is a finite number of seconds from 0.");
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    /// <summary>The operation called.</summary>
    public string FunctionName { get; }

    /// <summary>The argument kind the event was authored with.</summary>
    public AnimationEventArgument Argument { get; init; }

    public int IntParameter { get; init; }

    public float FloatParameter { get; init; }

    public string? StringParameter { get; init; }

    // The int and float arguments boxed once, for the operations that take them: an event fired again
    // and again (each footstep) then makes no garbage.
    private object? boxedInt, boxedFloat, boxedArgument;

    internal object BoxedInt => boxedInt ??= IntParameter;

    internal object BoxedFloat => boxedFloat ??= FloatParameter;

    /// <summary>The argument as authored, boxed (null for <see cref="AnimationEventArgument.None"/>).</summary>
    public object? ArgumentValue => boxedArgument ??= Authored;

    private object? Authored => Argument switch
    {
        AnimationEventArgument.Int => IntParameter,
        AnimationEventArgument.Float => FloatParameter,
        AnimationEventArgument.String => StringParameter,
        _ => null,
    };

    public override string ToString() => Argument == AnimationEventArgument.None ? $"{FunctionName}@{Time:0.###}" : $"{FunctionName}({ArgumentValue})@{Time:0.###}";
}
