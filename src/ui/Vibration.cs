using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Gamepad rumble and camera shake, each behind its own switch: the pad rumbles only while the game
/// manager's <c>isShake</c> is true (the pause panel's vibration button and the "Pad rumble" setting), the
/// camera shakes only while the "Camera shake" setting is on.
/// </summary>
public static class Vibration
{
    /// <summary>True while pad rumble is on.</summary>
    public static bool On => Engine.World is not null && GameManager.Instance.isShake;

    /// <summary>True while camera shake is on.</summary>
    public static bool ShakeOn => Engine.World is { } w && SettingsStore.Of(w).Current.CameraShake;

    /// <summary>Rumbles the pad and shakes the main camera with <paramref name="strength"/> (0..1) for <paramref name="seconds"/>, each only while its switch is on.</summary>
    public static void Pulse(float strength, float seconds)
    {
        if (On) Engine.RequireWorld.Input.RequestRumble(strength, seconds);
        if (ShakeOn) Shake(strength * 0.12f, seconds);
    }

    /// <summary>Shakes the main camera by <paramref name="metres"/> for <paramref name="seconds"/> while camera shake is on.</summary>
    public static void Shake(float metres, float seconds)
    {
        if (!ShakeOn) return;
        var cam = Camera.Main;
        if (cam is null) return;
        var shake = cam.Entity.GetComponent<CameraShake>() ?? cam.Entity.AddComponent<CameraShake>();
        shake.Kick(metres, seconds);
    }
}
