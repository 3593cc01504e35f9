using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Devices a script (a demo, a test) holds as it likes: keys, the pointer, its buttons and wheel, and pads
/// with names. Fed to <see cref="HostInput"/> they reach the game the way the window's devices do.
/// </summary>
public sealed class ScriptedDevices : IInputDevices
{
    private readonly HashSet<Key> keys = new();
    private readonly bool[] buttons = new bool[3];
    private readonly Pad[] pads = [new(), new(), new(), new()];

    private sealed class Pad
    {
        public string? Name;
        public readonly HashSet<PadButton> Held = new();
        public readonly float[] Axes = new float[4];
    }

    /// <summary>Holds the key down (true) or lets it go.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down) keys.Add(key); else keys.Remove(key);
    }

    /// <summary>Lets go of every key, button and stick (the pads stay connected).</summary>
    public void ReleaseAll()
    {
        keys.Clear();
        Array.Clear(buttons);
        foreach (var p in pads)
        {
            p.Held.Clear();
            Array.Clear(p.Axes);
        }
        PointerMotion = Vector2.Zero;
        Wheel = 0;
    }

    public void SetPointerButton(int button, bool down)
    {
        if ((uint)button < 3) buttons[button] = down;
    }

    /// <summary>Connects a pad in the slot with the name its driver would give (null disconnects it).</summary>
    public void ConnectPad(int slot, string? name) => pads[slot].Name = name;

    public void SetPadButton(int slot, PadButton button, bool down)
    {
        if (down) pads[slot].Held.Add(button); else pads[slot].Held.Remove(button);
    }

    public void SetPadAxis(int slot, PadAxis axis, float value) => pads[slot].Axes[(int)axis] = value;

    public bool IsKeyDown(Key key) => keys.Contains(key);

    public Vector2 PointerPosition { get; set; }

    /// <summary>The relative motion of the next read (a script sets it each frame it moves the mouse).</summary>
    public Vector2 PointerMotion { get; set; }

    public float Wheel { get; set; }

    /// <summary>True while the script's pointer is a finger on the screen.</summary>
    public bool IsTouching { get; set; }

    public bool IsPointerButtonDown(int button) => (uint)button < 3 && buttons[button];

    public Vector2 WindowSize { get; set; } = new(1280, 720);

    public int PadSlots => pads.Length;

    public bool IsPadAvailable(int pad) => (uint)pad < pads.Length && pads[pad].Name is not null;

    public string PadName(int pad) => (uint)pad < pads.Length ? pads[pad].Name ?? "" : "";

    public bool IsPadButtonDown(int pad, PadButton button) => IsPadAvailable(pad) && pads[pad].Held.Contains(button);

    public float PadAxisValue(int pad, PadAxis axis) => IsPadAvailable(pad) ? pads[pad].Axes[(int)axis] : 0f;
}
