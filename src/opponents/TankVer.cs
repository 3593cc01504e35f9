using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>A gun barrel that tilts up and down toward the hero within its pitch range.</summary>
public sealed class TankVer : Component
{
    public float rotateMin;

    /// <summary>The lowest (x) and highest (y) local pitch of the barrel, degrees.</summary>
    public Vector2 rotateCircumscribes;

    /// <summary>Tilts the barrel toward the hero, its local pitch clamped to <see cref="rotateCircumscribes"/>; the speed is not used.</summary>
    public void RotateY(float speed)
    {
        _ = speed;
        var player = GameManager.Instance.player;
        if (player is null) return;
        Transform.LookAt(player.Transform.Position);
        float pitch = Maths.DeltaAngle(0f, Transform.LocalEulerAngles.X);
        pitch = Math.Clamp(pitch, rotateCircumscribes.X, rotateCircumscribes.Y);
        Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
    }
}
