using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>Tab puts the ball, at rest, on the next spawn point of the sandbox (ground, planet, cube world).</summary>
public sealed class SandboxSpawnSwitch : Component
{
    public Vector3[] spawns = [];
    public int current;

    protected override void Update()
    {
        if (spawns.Length == 0 || !Input.GetKeyDown(Key.Tab)) return;
        current = (current + 1) % spawns.Length;
        // A ball lost from here is brought back here.
        var rescue = GetComponent<SandboxRescue>();
        if (rescue) rescue!.spawnPoint = spawns[current];
        var body = GetComponent<Rigidbody>();
        if (body)
        {
            body!.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Position = spawns[current];
        }
        else Transform.Position = spawns[current];
    }
}
