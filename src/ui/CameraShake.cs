using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Jolts the camera by a small random offset that dies away, after the follow camera has placed it for the
/// frame (it is added after the follow camera, so its late update runs later). The follow camera starts
/// from the jolted place next frame and pulls it back. Besides the hero's hurts, a landed hit kicks it
/// (<see cref="HitFeedback"/>, through <see cref="Vibration.Pulse"/>): the follow camera needs no hook of its own for it.
/// </summary>
public sealed class CameraShake : Component
{
    private float amplitude, duration, left;

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => left > 0f;

    /// <summary>Starts (or strengthens) a shake of <paramref name="metres"/> for <paramref name="seconds"/>.</summary>
    public void Kick(float metres, float seconds)
    {
        if (!(metres > 0f) || !(seconds > 0f)) return;
        amplitude = MathF.Max(metres, IsShaking ? amplitude * left / duration : 0f);
        duration = left = seconds;
    }

    protected override void LateUpdate()
    {
        if (left <= 0f) return;
        left -= World!.DeltaTime;
        float a = amplitude * MathF.Max(0f, left) / duration;
        var r = World.Random;
        var jolted = Transform.Position + new Vector3((float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1, 0) * a;
        // Never into a solid: the follow camera may stand right against a wall, its clearance to spare.
        if (GetComponent<CameraFollow>() is { } follow
            && Physics.CheckSphere(jolted, follow.ClearanceRadius - CameraFollow.ClearanceSkin, follow.solidMask, QueryTriggerInteraction.Ignore, follow.fllowTarget))
            return;
        Transform.Position = jolted;
    }
}
