namespace Threadline.Platform;

/// <summary>
/// The definition an animator plays: parameters with their defaults and layers of states. It is shared
/// by every animator that uses it and holds no playback state; change it before animators bind to it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly List<AnimatorLayer> layers = new();
    private Dictionary<string, int>? parameterIndex;

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>Adds a layer; the first is normally "Base Layer".</summary>
    public AnimatorLayer AddLayer(string name = "Base Layer")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var l = new AnimatorLayer(name);
        layers.Add(l);
        return l;
    }

    /// <summary>Adds a float parameter.</summary>
    public AnimatorController AddFloat(string name, float value = 0f) => Add(new(name, AnimatorControllerParameterType.Float, DefaultFloat: value));

    /// <summary>Adds an integer parameter.</summary>
    public AnimatorController AddInt(string name, int value = 0) => Add(new(name, AnimatorControllerParameterType.Int, DefaultInt: value));

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool value = false) => Add(new(name, AnimatorControllerParameterType.Bool, DefaultBool: value));

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorController AddTrigger(string name) => Add(new(name, AnimatorControllerParameterType.Trigger));

    private AnimatorController Add(AnimatorControllerParameter p)
    {
        ArgumentException.ThrowIfNullOrEmpty(p.Name);
        if (parameters.Exists(x => x.Name == p.Name)) throw new ArgumentException($"Parameter '{p.Name}' already exists.");
        parameters.Add(p);
        parameterIndex = null;
        return this;
    }

    /// <summary>The index of a parameter, or -1.</summary>
    public int IndexOfParameter(string name)
    {
        if (name is null) return -1;
        if (parameterIndex is null)
        {
            var map = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < parameters.Count; i++) map[parameters[i].Name] = i;
            parameterIndex = map;
        }
        return parameterIndex.TryGetValue(name, out var index) ? index : -1;
    }

    /// <summary>Every clip used by any state of any layer.</summary>
    public IReadOnlyCollection<AnimationClip> AnimationClips
    {
        get
        {
            var set = new HashSet<AnimationClip>(ReferenceEqualityComparer.Instance);
            foreach (var l in layers)
                foreach (var s in l.States)
                    s.Motion?.CollectClips(set);
            return set;
        }
    }

    /// <summary>The layer with this name, or null.</summary>
    public AnimatorLayer? FindLayer(string name) => layers.Find(l => l.Name == name);

    public override string ToString() => Name;
}
