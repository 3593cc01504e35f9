using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// A place that gives off puffs for a while (smoke rising from a heap or a wreck): <see cref="Rate"/> a
/// second at first, thinning to none at the end of its <see cref="Life"/>, each a copy of
/// <see cref="Puff"/> started somewhere in a disc of <see cref="Radius"/> round <see cref="Position"/>,
/// its speed and size varied a little.
/// </summary>
public struct PuffSource
{
    public Vector3 Position;
    public float Radius;
    public float Rate;
    public float Life;
    public DebrisPuff Puff;

    /// <summary>When set, the source also ends once this entity, having vanished, is active again (a car back on the road).</summary>
    public Entity? Until;

    public float Age;
    internal float Carry;
    internal bool UntilGone;
}
