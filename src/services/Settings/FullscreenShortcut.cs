using Threadline.Platform;

namespace Threadline;

/// <summary>Alt+Enter and F11: the keys that switch full screen on and off anywhere in the game.</summary>
public static class FullscreenShortcut
{
    /// <summary>True the frame F11, or Enter with either Alt key held, goes down.</summary>
    public static bool Pressed(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.GetKeyDown(Key.F11)) return true;
        return input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt));
    }

    /// <summary>Flips the full-screen setting when the shortcut was pressed this frame (the host follows the setting, and it is kept).</summary>
    public static bool Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!Pressed(world.Input)) return false;
        SettingsStore.Of(world).Change(s => s.Fullscreen = !s.Fullscreen);
        return true;
    }
}
