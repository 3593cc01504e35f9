namespace Threadline.Platform;

/// <summary>
/// One layer of a controller: its states, the transitions from any state and the default state. Layer 0
/// sets the whole pose; a higher layer overrides, by <see cref="Weight"/>, the bones its clips animate.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorStateTransition> anyState = new();

    internal AnimatorLayer(string name) { Name = name; }

    /// <summary>The layer's name, the first part of its states' full names ("Base Layer").</summary>
    public string Name { get; }

    /// <summary>How much a higher layer overrides the layers below (layer 0 always counts fully).</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Whether the animator runs the IK pass (the components' IK handler and the IK goals) for this layer.</summary>
    public bool IKPass { get; set; } = true;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions tested from every state, before the current state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyState;

    /// <summary>The state the layer starts in (the first state added, unless set).</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a state; its name must be new on this layer.</summary>
    public AnimatorState AddState(string name, Motion? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(this, name, motion);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition from any state.</summary>
    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyState.Add(t);
        return t;
    }

    /// <summary>The state with this short name or full name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        if (name.Length > Name.Length + 1 && name.StartsWith(Name, StringComparison.Ordinal) && name[Name.Length] == '.')
        {
            var shortName = name[(Name.Length + 1)..];
            foreach (var s in states)
                if (s.Name == shortName) return s;
        }
        return null;
    }

    /// <summary>The state with this name; throws when there is none.</summary>
    public AnimatorState State(string name) => FindState(name) ?? throw new KeyNotFoundException($"Layer '{Name}' has no state '{name}'.");

    public override string ToString() => Name;
}
