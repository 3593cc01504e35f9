using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// What the player is pressing this frame: keys, gamepad buttons, named buttons and axes, and the pointer. A host (the window
/// or a test) writes it before the frame's updates; the game reads it through <see cref="Input"/>.
/// Presses and releases of a frame are cleared at the frame's end.
/// </summary>
public sealed partial class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> buttonsHeld = new(StringComparer.Ordinal);
    private readonly HashSet<string> buttonsDown = new(StringComparer.Ordinal);
    private readonly HashSet<string> buttonsUp = new(StringComparer.Ordinal);
    private readonly bool[] pointerHeld = new bool[3];
    private readonly bool[] pointerDown = new bool[3];
    private readonly bool[] pointerUp = new bool[3];
    private readonly HashSet<PadButton> padHeld = new();
    private readonly HashSet<PadButton> padDown = new();
    private readonly HashSet<PadButton> padUp = new();

    /// <summary>
    /// True while a scripted demo drives the input. Device readers (the window's keyboard, mouse and gamepad)
    /// then leave this state alone, so the script's presses, axes and pointer reach the game exactly as they
    /// do in a headless run.
    /// </summary>
    public bool Scripted { get; set; }

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement this frame in pixels.</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Mouse wheel movement this frame.</summary>
    public float Wheel { get; set; }

    /// <summary>
    /// Set by the game each frame while it is in play and wants mouse look: the host then captures and hides
    /// the pointer (while its window has the focus) and reports the mouse's relative motion.
    /// </summary>
    public bool PointerLockWanted { get; set; }

    /// <summary>True while the host holds the pointer captured for mouse look (<see cref="PointerDelta"/> is then the mouse's own motion).</summary>
    public bool PointerLocked { get; set; }

    public void Press(Key key)
    {
        if (held.Add(key)) down.Add(key);
    }

    public void Release(Key key)
    {
        if (held.Remove(key)) up.Add(key);
    }

    /// <summary>Sets a key's held state, recording a press or release when it changes.</summary>
    public void SetKey(Key key, bool isHeld)
    {
        if (isHeld) Press(key); else Release(key);
    }

    /// <summary>True while any key or pad button is held, or a pad's stick is off rest: the player is on the keyboard or a pad.</summary>
    public bool AnyKeyOrPad => held.Count > 0 || padHeld.Count > 0 || GetAxis("Horizontal") != 0 || GetAxis("Vertical") != 0;

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => down.Contains(key);
    public bool GetKeyUp(Key key) => up.Contains(key);

    /// <summary>Sets a named axis, clamped to -1..1; a non-finite value reads as 0.</summary>
    public void SetAxis(string name, float value) => axes[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>A named axis in -1..1, 0 when nothing sets it.</summary>
    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a named button's held state.</summary>
    public void SetButton(string name, bool isHeld)
    {
        if (isHeld) { if (buttonsHeld.Add(name)) buttonsDown.Add(name); }
        else if (buttonsHeld.Remove(name)) buttonsUp.Add(name);
    }

    public bool GetButton(string name) => buttonsHeld.Contains(name);
    public bool GetButtonDown(string name) => buttonsDown.Contains(name);
    public bool GetButtonUp(string name) => buttonsUp.Contains(name);

    /// <summary>Sets a pointer button (0 left, 1 right, 2 middle).</summary>
    public void SetPointerButton(int button, bool isHeld)
    {
        if ((uint)button > 2) return;
        if (isHeld && !pointerHeld[button]) pointerDown[button] = true;
        if (!isHeld && pointerHeld[button]) pointerUp[button] = true;
        pointerHeld[button] = isHeld;
    }

    public bool GetPointer(int button) => (uint)button <= 2 && pointerHeld[button];
    public bool GetPointerDown(int button) => (uint)button <= 2 && pointerDown[button];
    public bool GetPointerUp(int button) => (uint)button <= 2 && pointerUp[button];

    /// <summary>True while a gamepad is connected (the host sets it each frame).</summary>
    public bool PadConnected { get; set; }

    /// <summary>Sets a gamepad button's held state, recording a press or release when it changes.</summary>
    public void SetPadButton(PadButton button, bool isHeld)
    {
        if (button == PadButton.None) return;
        if (isHeld) { if (padHeld.Add(button)) padDown.Add(button); }
        else if (padHeld.Remove(button)) padUp.Add(button);
    }

    /// <summary>A rumble the game asked of the gamepad and the host has not played yet: strength 0..1 and seconds.</summary>
    public (float Strength, float Seconds)? PendingRumble { get; private set; }

    /// <summary>Asks the host to rumble the gamepad; a stronger or longer request already waiting is kept.</summary>
    public void RequestRumble(float strength, float seconds)
    {
        if (!float.IsFinite(strength) || !float.IsFinite(seconds) || strength <= 0f || seconds <= 0f) return;
        strength = Math.Min(strength, 1f);
        var p = PendingRumble;
        PendingRumble = p is null ? (strength, seconds) : (Math.Max(p.Value.Strength, strength), Math.Max(p.Value.Seconds, seconds));
    }

    /// <summary>The waiting rumble, cleared (the host plays it).</summary>
    public (float Strength, float Seconds)? TakeRumble()
    {
        var p = PendingRumble;
        PendingRumble = null;
        return p;
    }

    public bool GetPadButton(PadButton button) => padHeld.Contains(button);
    public bool GetPadButtonDown(PadButton button) => padDown.Contains(button);
    public bool GetPadButtonUp(PadButton button) => padUp.Contains(button);

    internal void EndFrame()
    {
        if (padDown.Count > 0) padDown.Clear();
        if (padUp.Count > 0) padUp.Clear();
        if (down.Count > 0) down.Clear();
        if (up.Count > 0) up.Clear();
        if (buttonsDown.Count > 0) buttonsDown.Clear();
        if (buttonsUp.Count > 0) buttonsUp.Clear();
        Array.Clear(pointerDown);
        Array.Clear(pointerUp);
        PointerDelta = Vector2.Zero;
        Wheel = 0;
    }
}
