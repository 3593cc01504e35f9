using System.Numerics;
using Raylib_cs;
using Threadline.Platform;
using Key = Threadline.Platform.Key;

namespace Threadline.Desktop;

/// <summary>Reads Raylib's keyboard, mouse and gamepad into the world's input state at the start of each frame (not while a scripted demo drives it).</summary>
internal sealed class RaylibInput : FrameSystem
{
    private static readonly (Key Key, KeyboardKey Ray)[] keys = BuildKeys();
    private static readonly (PadButton Pad, GamepadButton Ray)[] pads = BuildPads();
    private readonly PointerDrag drag = new();
    private bool captured;
    private bool hidden;
    // When the window draws more often than the game steps, Poll runs every drawn frame: it sums the pointer's
    // movement and the wheel and latches presses, so a quick tap between two game frames still counts.
    private bool polled;
    private Vector2 pendingDelta;
    private float pendingWheel;
    private readonly bool[] keyLatch = new bool[keys.Length];
    private readonly bool[] buttonLatch = new bool[3];
    private static readonly MouseButton[] buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>Gathers one drawn frame's input for the next game frame.</summary>
    public void Poll()
    {
        polled = true;
        pendingDelta += Raylib.GetMouseDelta();
        pendingWheel += Raylib.GetMouseWheelMove();
        for (int i = 0; i < keys.Length; i++) keyLatch[i] |= Raylib.IsKeyPressed(keys[i].Ray);
        for (int i = 0; i < buttons.Length; i++) buttonLatch[i] |= Raylib.IsMouseButtonPressed(buttons[i]);
    }

    private bool Down(int i) => Raylib.IsMouseButtonDown(buttons[i]) || buttonLatch[i];

    private void ClearPoll()
    {
        pendingDelta = Vector2.Zero;
        pendingWheel = 0;
        Array.Clear(keyLatch);
        Array.Clear(buttonLatch);
    }

    public override FramePhase Phase => FramePhase.BeginFrame;
    public override int Order => -100;

    public override void Run()
    {
        var s = World.Input;
        // A scripted demo owns the input: the devices are not read, so nothing the script set is undone
        // and the game sees the same input as in a headless run.
        if (s.Scripted) { ClearPoll(); return; }
        for (int i = 0; i < keys.Length; i++) s.SetKey(keys[i].Key, Raylib.IsKeyDown(keys[i].Ray) || keyLatch[i]);
        s.PointerPosition = Raylib.GetMousePosition();
        // A right-button drag turns the camera. Its movement is the pointer's change of place, which a mouse
        // and a pointer that reports where it is (a touch screen, a tablet, a remote desktop) both give; the
        // pointer is hidden meanwhile, and captured only when it nears the window's edge, so that a mouse can
        // go on turning past it (a captured pointer reports relative motion only).
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var delta = drag.Next(right, s.PointerPosition, polled ? pendingDelta : Raylib.GetMouseDelta(), size);
        if (right != hidden)
        {
            hidden = right;
            if (right) Raylib.HideCursor(); else Raylib.ShowCursor();
        }
        if (drag.Captured != captured)
        {
            captured = drag.Captured;
            if (captured) Raylib.DisableCursor();
            else
            {
                Raylib.EnableCursor();
                Raylib.ShowCursor();
            }
        }
        s.PointerDelta = delta;
        s.Wheel = polled ? pendingWheel : Raylib.GetMouseWheelMove();
        s.SetPointerButton(0, Down(0));
        s.SetPointerButton(1, Down(1));
        s.SetPointerButton(2, Down(2));
        ClearPoll();

        float h = Axis(KeyboardKey.D, KeyboardKey.A), v = Axis(KeyboardKey.W, KeyboardKey.S);
        float camH = Axis(KeyboardKey.Right, KeyboardKey.Left), camV = Axis(KeyboardKey.Up, KeyboardKey.Down);
        bool jump = Raylib.IsKeyDown(KeyboardKey.Space), climb = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        s.SetAxis(UiEventSystem.LookAxisX, 0);
        s.SetAxis(UiEventSystem.LookAxisY, 0);
        s.PadConnected = Raylib.IsGamepadAvailable(0);
        foreach (var (pad, ray) in pads) s.SetPadButton(pad, s.PadConnected && Raylib.IsGamepadButtonDown(0, ray));
        if (s.TakeRumble() is { } rumble && s.PadConnected) Raylib.SetGamepadVibration(0, rumble.Strength, rumble.Strength, rumble.Seconds);
        if (s.PadConnected)
        {
            h = Pick(h, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            v = Pick(v, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            camH = Pick(camH, Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
            camV = Pick(camV, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // The right stick alone also drags the camera's drag area (the widget event system reads it).
            s.SetAxis(UiEventSystem.LookAxisX, DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX)));
            s.SetAxis(UiEventSystem.LookAxisY, DeadZone(-Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
            jump |= Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
            climb |= Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1) || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1);
        }
        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            camH = Pick(camH, delta.X * 0.1f);
            camV = Pick(camV, -delta.Y * 0.1f);
        }
        s.SetAxis("Horizontal", h);
        s.SetAxis("Vertical", v);
        s.SetAxis("Horizontal Camera", camH);
        s.SetAxis("Vertical Camera", camV);
        s.SetButton("Jump", jump);
        s.SetButton("Climb", climb);
    }

    private static float Axis(KeyboardKey plus, KeyboardKey minus) =>
        (Raylib.IsKeyDown(plus) ? 1f : 0f) - (Raylib.IsKeyDown(minus) ? 1f : 0f);

    private static float DeadZone(float v) => MathF.Abs(v) > 0.15f ? v : 0f;

    private static float Pick(float a, float b) => MathF.Abs(b) > MathF.Abs(a) && MathF.Abs(b) > 0.15f ? b : a;

    private static (PadButton, GamepadButton)[] BuildPads() =>
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Select, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
        ]);
        return list.ToArray();
    }
}
