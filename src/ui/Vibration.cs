using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Camera shake and gamepad rumble, both behind the pause panel's vibration setting: they happen only while
/// the game manager's <c>isShake</c> is true (the setting is on).
/// </summary>
public static class Vibration
{
    /// <summary>True while the vibration setting is on.</summary>
    public static bool On => Engine.World is not null && GameManager.Instance.isShake;

    /// <summary>Rumbles the pad and shakes the main camera with <paramref name="strength"/> (0..1) for <paramref name="seconds"/>; nothing while the setting is off.</summary>
    public static void Pulse(float strength, float seconds)
    {
        if (!On) return;
        var w = Engine.RequireWorld;
        w.Input.RequestRumble(strength, seconds);
        var cam = Camera.Main;
        if (cam is null) return;
        var shake = cam.Entity.GetComponent<CameraShake>() ?? cam.Entity.AddComponent<CameraShake>();
        shake.Kick(strength * 0.12f, seconds);
    }
}
