namespace Threadline.Platform;

/// <summary>
/// A one-dimensional blend: child motions placed at thresholds of one float parameter. The parameter's
/// value picks the two neighbouring children and mixes them linearly; outside the thresholds the end child
/// plays alone. Children are synchronised: they share the state's normalised time. Children may be blend
/// trees themselves (a tree on one parameter of trees on another blends in two dimensions).
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<(float Threshold, Motion Motion)> children = new();

    public BlendTree(string blendParameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(blendParameter);
        BlendParameter = blendParameter;
    }

    /// <summary>The float parameter that places the blend.</summary>
    public string BlendParameter { get; }

    /// <summary>The children in threshold order.</summary>
    public IReadOnlyList<(float Threshold, Motion Motion)> Children => children;

    /// <summary>Adds a child at a threshold (children are kept sorted by threshold).</summary>
    public BlendTree Add(float threshold, Motion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold));
        int i = children.Count;
        while (i > 0 && children[i - 1].Threshold > threshold) i--;
        children.Insert(i, (threshold, motion));
        return this;
    }

    /// <summary>The weight of each child at parameter value <paramref name="value"/>.</summary>
    public void Weights(float value, Span<float> weights)
    {
        weights.Clear();
        int n = children.Count;
        if (n == 0) return;
        if (!float.IsFinite(value) || value <= children[0].Threshold) { weights[0] = 1; return; }
        if (value >= children[n - 1].Threshold) { weights[n - 1] = 1; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = children[i].Threshold, b = children[i + 1].Threshold;
            if (value >= a && value <= b)
            {
                float f = b - a <= 1e-6f ? 1f : (value - a) / (b - a);
                weights[i] = 1 - f;
                weights[i + 1] = f;
                return;
            }
        }
    }

    internal override float Duration(Animator animator)
    {
        int n = children.Count;
        if (n == 0) return 1f;
        Span<float> w = n <= 16 ? stackalloc float[n] : new float[n];
        Weights(animator.GetFloat(BlendParameter), w);
        float d = 0;
        for (int i = 0; i < n; i++) if (w[i] > 0) d += w[i] * children[i].Motion.Duration(animator);
        return d > 1e-4f ? d : 1e-4f;
    }

    internal override void Collect(Animator animator, float weight, List<WeightedClip> into)
    {
        int n = children.Count;
        if (n == 0 || weight <= 0) return;
        Span<float> w = n <= 16 ? stackalloc float[n] : new float[n];
        Weights(animator.GetFloat(BlendParameter), w);
        for (int i = 0; i < n; i++) if (w[i] > 0) children[i].Motion.Collect(animator, weight * w[i], into);
    }

    internal override void CollectClips(HashSet<AnimationClip> into)
    {
        foreach (var c in children) c.Motion.CollectClips(into);
    }
}
