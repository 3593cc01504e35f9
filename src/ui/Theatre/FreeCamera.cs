using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The viewer's own camera: it starts where the follow camera was and then flies where the player steers
/// it, forward along its view, sideways, and straight up or down, turned by yaw and a pitch kept short of
/// straight up or down.
/// </summary>
public sealed class FreeCamera
{
    /// <summary>Metres a second at a full push, and with the run key (Shift, or a pushed stick) held.</summary>
    public const float Speed = 14f, FastSpeed = 45f;

    /// <summary>Radians a pixel of mouse movement turns the view, and a second of a full stick.</summary>
    public const float MouseTurn = 0.004f, StickTurn = 2.2f;

    private const float MaxPitch = 1.5f;

    public Vector3 Position { get; set; }

    /// <summary>Turn about the vertical, in radians (0 looks along +Z).</summary>
    public float Yaw { get; set; }

    /// <summary>Tilt, in radians: positive looks down.</summary>
    public float Pitch { get; set; }

    public Quaternion Rotation => Quaternion.CreateFromYawPitchRoll(Yaw, Pitch, 0f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Starts at <paramref name="position"/> looking along <paramref name="forward"/>.</summary>
    public void StartFrom(Vector3 position, Vector3 forward)
    {
        Position = position;
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        Yaw = MathF.Atan2(forward.X, forward.Z);
        Pitch = Math.Clamp(MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)), -MaxPitch, MaxPitch);
    }

    /// <summary>Turns by <paramref name="yaw"/> and <paramref name="pitch"/> radians (pitch positive looks down).</summary>
    public void Turn(float yaw, float pitch)
    {
        if (!float.IsFinite(yaw) || !float.IsFinite(pitch)) return;
        Yaw = (Yaw + yaw) % (2 * MathF.PI);
        Pitch = Math.Clamp(Pitch + pitch, -MaxPitch, MaxPitch);
    }

    /// <summary>
    /// Flies for <paramref name="seconds"/>: <paramref name="ahead"/> along the view, <paramref name="side"/>
    /// to the right and <paramref name="up"/> straight up, each from -1 to 1.
    /// </summary>
    public void Fly(float ahead, float side, float up, float seconds, bool fast)
    {
        if (!float.IsFinite(ahead) || !float.IsFinite(side) || !float.IsFinite(up) || !float.IsFinite(seconds) || seconds <= 0) return;
        var rot = Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var move = Forward * Math.Clamp(ahead, -1f, 1f) + right * Math.Clamp(side, -1f, 1f) + Vector3.UnitY * Math.Clamp(up, -1f, 1f);
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        Position += move * (fast ? FastSpeed : Speed) * seconds;
    }
}
