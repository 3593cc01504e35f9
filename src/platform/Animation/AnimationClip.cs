using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Keyframed bone motion authored in code: per bone, rotation keys (local rotations) and optionally
/// position keys (local positions), sampled with eased interpolation between neighbouring keys, plus
/// animation events at clip times. A looping clip wraps from its last key back to its first.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<BoneCurve> curves = new();
    private readonly List<AnimationEvent> events = new();
    private float length;

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = length;
        IsLooping = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass; at least a millisecond.</summary>
    public float Length
    {
        get => length;
        set => length = float.IsFinite(value) && value > 0 ? MathF.Max(value, 1e-3f) : throw new ArgumentOutOfRangeException(nameof(value), value, "A clip lasts a positive, finite time.");
    }

    /// <summary>Whether the clip repeats; a clip that does not holds its last pose.</summary>
    public bool IsLooping { get; set; }

    /// <summary>The animated bones' curves.</summary>
    public IReadOnlyList<BoneCurve> Curves => curves;

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds a rotation key: the bone's local rotation as Euler degrees at <paramref name="time"/> seconds.</summary>
    public AnimationClip Rotate(string bone, float time, Vector3 euler) => Rotate(bone, time, Maths.Euler(euler));

    /// <summary>Adds a rotation key: the bone's local rotation as Euler degrees at <paramref name="time"/> seconds.</summary>
    public AnimationClip Rotate(string bone, float time, float x, float y = 0, float z = 0) => Rotate(bone, time, Maths.Euler(x, y, z));

    /// <summary>Adds a rotation key of a bone.</summary>
    public AnimationClip Rotate(string bone, float time, Quaternion rotation)
    {
        Curve(bone).AddRotation(time, rotation);
        return this;
    }

    /// <summary>Adds a position key: the bone's local position at <paramref name="time"/> seconds.</summary>
    public AnimationClip Move(string bone, float time, Vector3 localPosition)
    {
        Curve(bone).AddPosition(time, localPosition);
        return this;
    }

    /// <summary>Adds an event with no argument.</summary>
    public AnimationClip Event(float time, string function) => Add(new AnimationEvent(time, function));

    /// <summary>Adds an event with an integer argument.</summary>
    public AnimationClip Event(float time, string function, int argument) =>
        Add(new AnimationEvent(time, function) { Argument = AnimationEventArgument.Int, IntParameter = argument });

    /// <summary>Adds an event with a float argument.</summary>
    public AnimationClip Event(float time, string function, float argument) =>
        Add(new AnimationEvent(time, function) { Argument = AnimationEventArgument.Float, FloatParameter = argument });

    /// <summary>Adds an event with a text argument.</summary>
    public AnimationClip Event(float time, string function, string argument) =>
        Add(new AnimationEvent(time, function) { Argument = AnimationEventArgument.String, StringParameter = argument });

    /// <summary>Adds an authored event, keeping the list in time order (equal times keep insertion order).</summary>
    public AnimationClip Add(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    /// <summary>The curve of a bone, made on first use.</summary>
    public BoneCurve Curve(string bone)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        foreach (var c in curves) if (c.Bone == bone) return c;
        var made = new BoneCurve(bone);
        curves.Add(made);
        return made;
    }

    /// <summary>The clip time (seconds) that a state's normalised time maps to.</summary>
    public float TimeAt(float normalizedTime)
    {
        if (IsLooping)
        {
            float f = normalizedTime - MathF.Floor(normalizedTime);
            return f * length;
        }
        return Maths.Clamp01(normalizedTime) * length;
    }

    internal override float Duration(Animator animator) => length;

    internal override void Collect(Animator animator, float weight, List<WeightedClip> into)
    {
        if (weight > 0f) into.Add(new WeightedClip(this, weight));
    }

    internal override void CollectClips(HashSet<AnimationClip> into) => into.Add(this);

    public override string ToString() => Name;
}

/// <summary>A clip with its share of a blended pose.</summary>
internal readonly record struct WeightedClip(AnimationClip Clip, float Weight);
