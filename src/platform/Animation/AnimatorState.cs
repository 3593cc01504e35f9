namespace Threadline.Platform;

/// <summary>A state of a layer: a motion, a playback speed, its transitions and its behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitions = new();
    private readonly List<Func<StateMachineBehaviour>> behaviours = new();

    internal AnimatorState(AnimatorLayer layer, string name, Motion? motion)
    {
        Layer = layer;
        Name = name;
        Motion = motion;
    }

    /// <summary>The layer the state belongs to.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>The short name ("IdleBlend").</summary>
    public string Name { get; }

    /// <summary>The full name: layer name, a dot, short name ("Base Layer.IdleBlend").</summary>
    public string FullName => Layer.Name + "." + Name;

    /// <summary>The clip or blend tree; a state without one holds the rest pose.</summary>
    public Motion? Motion { get; set; }

    /// <summary>Playback speed of the state (times the animator's speed).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Whether the layer's IK pass runs while this state plays (or fades in or out). Off confines the
    /// components' IK handlers to the states that want them, such as climbing.
    /// </summary>
    public bool IKPass { get; set; } = true;

    /// <summary>An optional tag tested by <see cref="AnimatorStateInfo.IsTag"/>.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Whether the state loops: its clip's (or, for a blend tree, its first clip's) looping flag.</summary>
    public bool IsLooping => Motion switch
    {
        AnimationClip c => c.IsLooping,
        BlendTree t => FirstClip(t)?.IsLooping ?? false,
        _ => false,
    };

    private static AnimationClip? FirstClip(BlendTree t)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var m = children[i].Motion;
            if (m is AnimationClip c) return c;
            if (m is BlendTree b && FirstClip(b) is { } f) return f;
        }
        return null;
    }

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => behaviours;

    /// <summary>Adds a transition to another state of the same layer.</summary>
    public AnimatorStateTransition AddTransition(string destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a behaviour; every animator playing this state gets its own instance.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        behaviours.Add(static () => new T());
        return this;
    }

    /// <summary>Attaches a behaviour made by a factory, called once per animator.</summary>
    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        behaviours.Add(factory);
        return this;
    }

    public override string ToString() => FullName;
}
