using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// The window host's input path: it reads the raw devices (<see cref="IInputDevices"/>) into the world's
/// <see cref="InputState"/> at the start of a frame, through the player's bindings and pad options: keys,
/// the pointer and its right-button drag, every connected gamepad, the movement and camera axes.
/// </summary>
/// <remarks>
/// Any connected pad drives the game: their buttons count together and the stick pushed furthest wins. The
/// pad last used is the <see cref="ActivePad"/>: its name chooses the labels (unless the player forced a
/// family) and it gets the rumble.
/// </remarks>
public sealed class HostInput
{
    private static readonly Key[] keyboard = Enum.GetValues<Key>().Where(k => k != Key.None && !InputHints.IsMouse(k)).ToArray();
    private static readonly PadButton[] padButtons = Enum.GetValues<PadButton>().Where(p => p != PadButton.None).ToArray();
    private readonly PointerDrag drag = new();

    /// <summary>What the right-button drag turns the camera axes by, per pixel.</summary>
    public const float DragAxisPerPixel = 0.1f;

    /// <summary>The world's host input, made on first use.</summary>
    public static HostInput Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new HostInput());
    }

    /// <summary>The player's stick and label options (the settings link sets them).</summary>
    public PadOptions Options { get; set; } = new();

    /// <summary>The slot of the pad used last, −1 before any.</summary>
    public int ActivePad { get; private set; } = -1;

    /// <summary>The name of the pad used last (empty before any).</summary>
    public string ActivePadName { get; private set; } = "";

    /// <summary>True while the host should hide the pointer (a right-button drag).</summary>
    public bool PointerHidden { get; private set; }

    /// <summary>True while the host should hold the pointer captured (mouse look, or the drag neared the window's edge).</summary>
    public bool PointerCaptured => drag.Captured || PointerLocked;

    /// <summary>
    /// True while mouse look holds the pointer: the game asked for it this frame (<see cref="InputState.PointerLockWanted"/>)
    /// and the window has the focus. The pointer is then hidden and captured, its motion is reported with no
    /// button held, and it reads as resting at the window's centre.
    /// </summary>
    public bool PointerLocked { get; private set; }

    // The frame the pointer is captured or let go, the window library moves it: that jump is not motion.
    private bool lockJump;

    /// <summary>The rumble to play on <see cref="ActivePad"/> this frame, if any (strength 0..1, seconds).</summary>
    public (float Strength, float Seconds)? Rumble { get; private set; }

    /// <summary>The label family in use: the forced one, or the active pad's by its name.</summary>
    public PadFamily Family => Options.ForcedFamily ?? InputHints.FamilyOf(ActivePadName);

    /// <summary>Reads one game frame of the devices into <paramref name="world"/>'s input.</summary>
    public void Read(World world, IInputDevices dev)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(dev);
        var s = world.Input;
        var bindings = InputBindings.Of(world);
        foreach (var k in keyboard) s.SetKey(k, dev.IsKeyDown(k));
        // Mouse look: asked for afresh by the game every frame it is in play, and only with the focus.
        // A finger on a touch screen is never captured: it plays where it touches.
        bool lockNow = s.PointerLockWanted && world.Screen.HasFocus && !dev.IsTouching;
        s.PointerLockWanted = false;
        if (lockNow != PointerLocked)
        {
            PointerLocked = lockNow;
            lockJump = true;
        }
        s.PointerLocked = PointerLocked;
        bool right = dev.IsPointerButtonDown(1);
        Vector2 delta;
        if (PointerLocked)
        {
            // The captured mouse's own motion, with or without a button; any drag in hand is let go.
            s.PointerPosition = dev.WindowSize / 2;
            drag.Next(false, s.PointerPosition, Vector2.Zero, dev.WindowSize);
            var motion = dev.PointerMotion;
            delta = lockJump || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) ? Vector2.Zero : motion;
            PointerHidden = true;
        }
        else
        {
            s.PointerPosition = dev.PointerPosition;
            // A right-button drag turns the camera. Its movement is the pointer's change of place, which a mouse
            // and a pointer that reports where it is (a touch screen, a tablet, a remote desktop) both give; the
            // pointer is hidden meanwhile, and captured only when it nears the window's edge, so that a mouse can
            // go on turning past it (a captured pointer reports relative motion only).
            delta = drag.Next(right, s.PointerPosition, dev.PointerMotion, dev.WindowSize);
            if (lockJump) delta = Vector2.Zero;
            PointerHidden = right;
        }
        lockJump = false;
        s.PointerDelta = delta;
        s.Wheel = dev.Wheel;
        for (int i = 0; i < 3; i++) s.SetPointerButton(i, dev.IsPointerButtonDown(i));

        ReadPads(dev, s, out var left, out var look);
        bindings.Family = Family;
        var move = bindings.Move(s);
        var cam = bindings.Camera(s);
        float sens = Math.Clamp(Options.StickSensitivity, PadOptions.MinStickSensitivity, PadOptions.MaxStickSensitivity);
        var lookStick = look * sens;
        float camH = Pick(cam.X, lookStick.X), camV = Pick(cam.Y, -lookStick.Y);
        // The look axes drag the camera's drag area (the widget event system reads them); the camera keys do too.
        s.SetAxis(UiEventSystem.LookAxisX, camH);
        s.SetAxis(UiEventSystem.LookAxisY, camV);
        if (right && !PointerLocked)
        {
            camH = Pick(camH, delta.X * DragAxisPerPixel);
            camV = Pick(camV, -delta.Y * DragAxisPerPixel);
        }
        s.SetAxis("Horizontal", Pick(move.X, left.X));
        s.SetAxis("Vertical", Pick(move.Y, -left.Y));
        s.SetAxis("Horizontal Camera", camH);
        s.SetAxis("Vertical Camera", camV);
        s.SetButton("Jump", bindings.IsHeld(s, InputAction.Jump));
        s.SetButton("Climb", bindings.IsHeld(s, InputAction.Speed) || s.GetPadButton(PadButton.LeftShoulder) || s.GetPadButton(PadButton.RightShoulder));
        Rumble = s.TakeRumble() is { } r && s.PadConnected ? r : null;
    }

    // Every connected pad: buttons held on any count, the stick pushed furthest (past the dead zone) wins.
    private void ReadPads(IInputDevices dev, InputState s, out Vector2 left, out Vector2 right)
    {
        left = right = Vector2.Zero;
        bool any = false;
        int used = -1;
        Span<bool> held = stackalloc bool[padButtons.Length];
        for (int p = 0; p < dev.PadSlots; p++)
        {
            if (!dev.IsPadAvailable(p)) continue;
            any = true;
            bool active = false;
            for (int i = 0; i < padButtons.Length; i++)
                if (dev.IsPadButtonDown(p, padButtons[i])) { held[i] = true; active = true; }
            var l = DeadZone(new Vector2(dev.PadAxisValue(p, PadAxis.LeftX), dev.PadAxisValue(p, PadAxis.LeftY)), Options.DeadZone);
            var r = DeadZone(new Vector2(dev.PadAxisValue(p, PadAxis.RightX), dev.PadAxisValue(p, PadAxis.RightY)), Options.DeadZone);
            if (l.LengthSquared() > left.LengthSquared()) left = l;
            if (r.LengthSquared() > right.LengthSquared()) right = r;
            active |= l != Vector2.Zero || r != Vector2.Zero;
            if (active) used = p;
            else if (ActivePad < 0 || !dev.IsPadAvailable(ActivePad)) used = used < 0 ? p : used;
        }
        if (used >= 0 && (used != ActivePad || ActivePadName.Length == 0))
        {
            ActivePad = used;
            ActivePadName = dev.PadName(used) ?? "";
        }
        s.PadConnected = any;
        for (int i = 0; i < padButtons.Length; i++) s.SetPadButton(padButtons[i], held[i]);
    }

    /// <summary>
    /// A stick's value past a radial dead zone: zero inside it, and from its edge stretched so that the full
    /// throw still reads 1 (cut at length 1). A non-finite value reads as rest.
    /// </summary>
    public static Vector2 DeadZone(Vector2 v, float zone)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        zone = float.IsFinite(zone) ? Math.Clamp(zone, 0f, 0.95f) : 0.15f;
        float len = v.Length();
        if (len <= zone) return Vector2.Zero;
        float scaled = Math.Min(1f, (len - zone) / (1f - zone));
        return v / len * scaled;
    }

    private static float Pick(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
