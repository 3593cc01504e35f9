using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>Glides a kinematic body back and forth between two points, easing at the ends.</summary>
public sealed class SandboxPlatformMover : Component
{
    public Vector3 from;
    public Vector3 to;

    /// <summary>Seconds for one way.</summary>
    public float travelTime = 4f;

    private Rigidbody? body;
    private float elapsed;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        elapsed += Time.DeltaTime;
        float phase = elapsed / travelTime % 2f;
        float t = phase <= 1f ? phase : 2f - phase;
        t = t * t * (3f - 2f * t);
        var p = Vector3.Lerp(from, to, t);
        if (body) body!.MovePosition(p); else Transform.Position = p;
    }
}
