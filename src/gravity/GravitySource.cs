using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Base of every gravity source. A source is in the <see cref="CustomGravity"/> registry exactly while it is
/// enabled. The base pulls with the physics world's global gravity everywhere.
/// </summary>
public class GravitySource : Component
{
    /// <summary>The pull this source gives at <paramref name="position"/>.</summary>
    public virtual Vector3 GetGravity(Vector3 position) => Physics.Gravity;

    protected override void OnEnable() => CustomGravity.Register(this);

    protected override void OnDisable() => CustomGravity.Unregister(this);
}
