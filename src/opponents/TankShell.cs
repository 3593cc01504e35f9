using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>The tank's shell: shown when a shot at the hero leaves the muzzle, it flies to him in 0.5 s and is gone from sight when it bursts.</summary>
public sealed class TankShell : Component
{
    private Vector3 from, local;
    private float flown;
    private bool placed;

    protected override void OnEnable()
    {
        if (!placed) { local = Transform.LocalPosition; placed = true; }
        Transform.LocalPosition = local;
        from = Transform.Position;
        flown = 0f;
        var r = GetComponent<MeshRenderer>();
        if (r is not null) r.Enabled = true;
    }

    protected override void Update()
    {
        var player = GameManager.Instance.player;
        if (player is null) return;
        flown += Time.DeltaTime;
        float k = MathF.Min(1f, flown / TankVehicle.ShellFlightTime);
        Transform.Position = Vector3.Lerp(from, player.Transform.Position + Maths.Up, k);
        // Arrived, it bursts (the tank shows the explosion on the hero): the shell itself is not seen again.
        if (k >= 1f && GetComponent<MeshRenderer>() is { Enabled: true } r) r.Enabled = false;
    }
}
