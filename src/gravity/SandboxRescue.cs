using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Brings a lost body back: one that has felt no gravity for <see cref="noGravityTime"/> seconds (it rolled
/// off a small world into empty space, where it would drift for ever) or that has left the sandbox's
/// bounds (it fell off the edge of the ground) is put, at rest, on <see cref="spawnPoint"/>.
/// </summary>
public sealed class SandboxRescue : Component
{
    /// <summary>Where a lost body is put back.</summary>
    public Vector3 spawnPoint;

    /// <summary>Seconds without any gravity after which the body is brought back.</summary>
    public float noGravityTime = 3f;

    /// <summary>Centre of the box the body must stay in.</summary>
    public Vector3 boundsCentre;

    /// <summary>Half size of that box; a zero component means no bound along that axis.</summary>
    public Vector3 boundsExtents;

    /// <summary>Below this strength, metres per second squared, gravity counts as none.</summary>
    public const float NoGravity = 1e-3f;

    private Rigidbody? body;

    /// <summary>Seconds the body has now spent with no gravity acting on it.</summary>
    public float Weightless { get; private set; }

    /// <summary>How many times the body has been brought back.</summary>
    public int Rescues { get; private set; }

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        var p = body ? body!.Position : Transform.Position;
        bool outside = Outside(p);
        if (CustomGravity.GetGravity(p).LengthSquared() < NoGravity * NoGravity) Weightless += Time.DeltaTime;
        else Weightless = 0;
        if (outside || Weightless >= noGravityTime) Rescue(outside ? "left the sandbox" : $"felt no gravity for {noGravityTime:0.#} s");
    }

    /// <summary>True when <paramref name="p"/> lies beyond the bounds (or is not a number at all).</summary>
    public bool Outside(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return true;
        var d = Vector3.Abs(p - boundsCentre);
        return (boundsExtents.X > 0 && d.X > boundsExtents.X)
            || (boundsExtents.Y > 0 && d.Y > boundsExtents.Y)
            || (boundsExtents.Z > 0 && d.Z > boundsExtents.Z);
    }

    private void Rescue(string why)
    {
        Weightless = 0;
        Rescues++;
        if (body)
        {
            body!.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Position = spawnPoint;
        }
        else Transform.Position = spawnPoint;
        Log.Info($"{Entity.Name} {why}: back to its spawn point");
    }
}
