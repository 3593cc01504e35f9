namespace Threadline.Platform;

/// <summary>What a state plays: a clip or a blend tree of motions.</summary>
public abstract class Motion
{
    /// <summary>Seconds of one pass at the animator's current parameter values.</summary>
    internal abstract float Duration(Animator animator);

    /// <summary>Adds the clips this motion plays now, each with its share of <paramref name="weight"/>.</summary>
    internal abstract void Collect(Animator animator, float weight, List<WeightedClip> into);

    /// <summary>Adds every clip the motion can play.</summary>
    internal abstract void CollectClips(HashSet<AnimationClip> into);
}
