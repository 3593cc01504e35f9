using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// The raw devices a host reads: keyboard, pointer and gamepads, as the window library reports them.
/// <see cref="HostInput"/> turns them into the world's <see cref="InputState"/>; the window's devices are
/// one implementation, a demo's scripted devices another, so both go the same way.
/// </summary>
public interface IInputDevices
{
    /// <summary>True while the keyboard key is down (or went down since the last game frame). Never asked for the mouse's "keys".</summary>
    bool IsKeyDown(Key key);

    /// <summary>Where the pointer is, window pixels from the top left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>The pointer's relative motion since the last game frame (what a captured mouse reports).</summary>
    Vector2 PointerMotion { get; }

    /// <summary>The wheel's turn since the last game frame, notches (positive away from the player).</summary>
    float Wheel { get; }

    /// <summary>True while the pointer button is down (0 left, 1 right, 2 middle), or went down since the last game frame.</summary>
    bool IsPointerButtonDown(int button);

    /// <summary>
    /// True while the pointer is a finger on a touch screen (its place is where it touches; it is never
    /// captured for mouse look). A host that cannot tell a touch from a mouse says false.
    /// </summary>
    bool IsTouching { get; }

    /// <summary>The window's size in pixels.</summary>
    Vector2 WindowSize { get; }

    /// <summary>How many gamepad slots the host can read.</summary>
    int PadSlots { get; }

    /// <summary>True while a pad is connected in the slot.</summary>
    bool IsPadAvailable(int pad);

    /// <summary>The name the pad's driver gives ("Xbox Wireless Controller"...), empty when none.</summary>
    string PadName(int pad);

    bool IsPadButtonDown(int pad, PadButton button);

    float PadAxisValue(int pad, PadAxis axis);
}
