namespace Threadline;

/// <summary>Which limbs move in the first half of a step (a clear flag: the second half).</summary>
public sealed class IKGoals
{
    public bool rh;
    public bool lh;
    public bool lf;
    public bool rf;
}
