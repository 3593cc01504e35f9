using System.Numerics;

namespace Threadline;

/// <summary>One position per limb: offsets in the hold marker's frame (the pattern) or world positions.</summary>
public sealed class IKSnapshot
{
    public Vector3 rh;
    public Vector3 lh;
    public Vector3 lf;
    public Vector3 rf;
}
