namespace Threadline.Platform;

/// <summary>
/// A way out of a state (or out of any state of the layer) to a destination state. It fires when every
/// condition holds and, with <see cref="HasExitTime"/>, once the source has reached <see cref="ExitTime"/>;
/// the destination then fades in over <see cref="Duration"/> seconds while the source plays out.
/// </summary>
/// <remarks>
/// Exit time is in normalised time. On a looping source an exit time below 1 is tested each time a loop
/// passes it; one of 1 or more is tested once, when it is passed. On a source that does not loop the test
/// holds from the exit time on. A transition with neither exit time nor conditions never fires.
/// </remarks>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    public AnimatorStateTransition(string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        Destination = destination;
    }

    /// <summary>The destination state's name (short name on the same layer).</summary>
    public string Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source at which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds of the cross-fade; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition.</summary>
    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Requires a bool (or trigger) to be set.</summary>
    public AnimatorStateTransition If(string parameter) => When(parameter, AnimatorConditionMode.If);

    /// <summary>Requires a bool to be clear.</summary>
    public AnimatorStateTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    /// <summary>Requires a float or integer above a threshold.</summary>
    public AnimatorStateTransition Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    /// <summary>Requires a float or integer below a threshold.</summary>
    public AnimatorStateTransition Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    /// <summary>Requires an integer to equal a value.</summary>
    public AnimatorStateTransition Equal(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    /// <summary>Requires an integer to differ from a value.</summary>
    public AnimatorStateTransition NotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>Sets the exit time (and turns it on).</summary>
    public AnimatorStateTransition Exit(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets the cross-fade length in seconds.</summary>
    public AnimatorStateTransition Fade(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public override string ToString() => $"-> {Destination}";
}
