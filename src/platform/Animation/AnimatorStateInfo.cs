namespace Threadline.Platform;

/// <summary>A snapshot of a playing state: which one, its normalised time, length and speed.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        this.state = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    /// <summary>True when the snapshot names a state at all.</summary>
    public bool IsValid => state is not null;

    /// <summary>The state's short name, or "".</summary>
    public string Name => state?.Name ?? "";

    /// <summary>The state's full name ("Base Layer.IdleBlend"), or "".</summary>
    public string FullName => state?.FullName ?? "";

    /// <summary>True when <paramref name="name"/> is this state's full name ("Base Layer.MoveBlend") or short name ("MoveBlend").</summary>
    public bool IsName(string name)
    {
        if (state is null || name is null) return false;
        if (name == state.Name) return true;
        var layer = state.Layer.Name;
        return name.Length == layer.Length + 1 + state.Name.Length
            && name.StartsWith(layer, StringComparison.Ordinal)
            && name[layer.Length] == '.'
            && name.EndsWith(state.Name, StringComparison.Ordinal);
    }

    /// <summary>True when the state carries this tag.</summary>
    public bool IsTag(string tag) => state is not null && state.Tag == tag;

    /// <summary>Passes played: the integer part counts loops, the fraction is the progress in the current one.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at the current blend.</summary>
    public float Length { get; }

    /// <summary>The state's playback speed (times the animator's).</summary>
    public float Speed { get; }

    /// <summary>Whether the state loops.</summary>
    public bool Loop => state?.IsLooping ?? false;

    public override string ToString() => state is null ? "(none)" : $"{FullName} @ {NormalizedTime:0.###}";
}
