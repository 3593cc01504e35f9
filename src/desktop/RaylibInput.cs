using System.Numerics;
using Raylib_cs;
using Threadline.Platform;
using Key = Threadline.Platform.Key;

namespace Threadline.Desktop;

/// <summary>
/// Reads Raylib's keyboard, mouse and gamepads into the world's input state at the start of each frame, through
/// the world's <see cref="HostInput"/> (not while a scripted demo drives the input), and does what that asks of
/// the pointer and the pad: hiding or capturing the cursor, the rumble.
/// </summary>
internal sealed class RaylibInput : FrameSystem, IInputDevices
{
    /// <summary>The community gamepad mappings (SDL's format) read at start, in the data folder.</summary>
    public const string MappingFile = "gamecontrollerdb.txt";

    /// <summary>The pad slots read (Raylib's own limit).</summary>
    public const int Slots = 4;

    private static readonly (Key Key, KeyboardKey Ray)[] keys = BuildKeys();
    private static readonly Dictionary<Key, int> keyIndex = keys.Select((k, i) => (k.Key, i)).ToDictionary(x => x.Key, x => x.i);
    private static readonly Dictionary<int, int> rayIndex = keys.Select((k, i) => ((int)k.Ray, i)).ToDictionary(x => x.Item1, x => x.i);
    private static readonly Dictionary<PadButton, GamepadButton> pads = BuildPads();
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

    /// <summary>
    /// Hands the mapping file in <paramref name="dataFolder"/> to Raylib (after the window opened), so pads it does
    /// not know by themselves get their buttons named. Returns how many mapping lines it held; a missing or
    /// unreadable file is no error (the built-in mappings stay).
    /// </summary>
    public static int LoadMappings(string dataFolder)
    {
        var path = Path.Combine(dataFolder, MappingFile);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return 0; }
        var lines = GamepadMappings.Parse(text);
        if (lines.Count == 0) return 0;
        Raylib.SetGamepadMappings(string.Join('\n', lines));
        return lines.Count;
    }

    /// <summary>Gathers one drawn frame's input for the next game frame.</summary>
    public void Poll()
    {
        polled = true;
        pendingDelta += Raylib.GetMouseDelta();
        pendingWheel += Raylib.GetMouseWheelMove();
        for (int i = 0; i < keys.Length; i++) keyLatch[i] |= Raylib.IsKeyPressed(keys[i].Ray);
        // A tap pressed and let go within one drawn frame (a slow frame, a quick finger) leaves the key up at
        // both ends of it, which the press test misses; the window library's queue of presses still has it.
        LatchQueued(Raylib.GetKeyPressed, keyLatch);
        for (int i = 0; i < buttons.Length; i++) buttonLatch[i] |= Raylib.IsMouseButtonPressed(buttons[i]);
    }

    /// <summary>
    /// Takes the devices back from another world's input (the replay theatre's): it forgets what it last did
    /// to the pointer (hidden, captured) and frees it, so that the next frame asks again for what the game
    /// wants; and the keys and buttons held now (the Escape that closed the theatre) count as up until they
    /// are let go, so that the game does not read them as presses of its own.
    /// </summary>
    public void TakeBack()
    {
        hidden = captured = false;
        Raylib.EnableCursor();
        Raylib.ShowCursor();
        for (int i = 0; i < keys.Length; i++) keySwallow[i] = Raylib.IsKeyDown(keys[i].Ray);
        for (int i = 0; i < buttons.Length; i++) buttonSwallow[i] = Raylib.IsMouseButtonDown(buttons[i]);
        padSwallow.Clear();
        for (int p = 0; p < Slots; p++)
        {
            if (!Raylib.IsGamepadAvailable(p)) continue;
            foreach (var (button, ray) in pads)
                if (Raylib.IsGamepadButtonDown(p, ray)) padSwallow.Add((p, button));
        }
        Array.Clear(keyLatch);
        Array.Clear(buttonLatch);
    }

    private readonly bool[] keySwallow = new bool[keys.Length];
    private readonly bool[] buttonSwallow = new bool[3];
    private readonly HashSet<(int Pad, PadButton Button)> padSwallow = new();

    // A key held over from the theatre reads as up until it is let go; then it is the game's again.
    private static bool Swallowed(bool[] swallow, int i, bool downNow)
    {
        if (!swallow[i]) return false;
        if (!downNow) swallow[i] = false;
        return swallow[i];
    }

    /// <summary>
    /// Latches every key the window library's press queue holds (<paramref name="next"/> gives them in order,
    /// then 0) into <paramref name="latch"/>, by the key's place in the table; keys the game does not read are
    /// dropped. Returns how many were latched.
    /// </summary>
    internal static int LatchQueued(Func<int> next, bool[] latch)
    {
        int n = 0;
        // The queue holds at most a few dozen presses a frame; the bound keeps a broken source from spinning.
        for (int guard = 0; guard < 64; guard++)
        {
            int k = next();
            if (k == 0) break;
            if (rayIndex.TryGetValue(k, out int i) && i < latch.Length)
            {
                latch[i] = true;
                n++;
            }
        }
        return n;
    }

    /// <summary>The place of <paramref name="key"/> in the key table the latches follow, or -1.</summary>
    internal static int IndexOf(Key key) => keyIndex.TryGetValue(key, out int i) ? i : -1;

    /// <summary>The window library's code for <paramref name="key"/>, or 0 for a key the table does not hold.</summary>
    internal static int RayCode(Key key) => keyIndex.TryGetValue(key, out int i) ? (int)keys[i].Ray : 0;

    /// <summary>How many keys the table holds (the latches' length).</summary>
    internal static int KeyCount => keys.Length;

    private void ClearPoll()
    {
        polled = false;
        pendingDelta = Vector2.Zero;
        pendingWheel = 0;
        Array.Clear(keyLatch);
        Array.Clear(buttonLatch);
    }

    public override FramePhase Phase => FramePhase.BeginFrame;
    public override int Order => -100;

    public override void Run()
    {
        // A scripted demo owns the input: the devices are not read, so nothing the script set is undone
        // and the game sees the same input as in a headless run.
        if (World.Input.Scripted) { ClearPoll(); return; }
        var host = HostInput.Of(World);
        host.Read(World, this);
        ClearPoll();
        if (host.PointerHidden != hidden)
        {
            hidden = host.PointerHidden;
            if (hidden) Raylib.HideCursor(); else Raylib.ShowCursor();
        }
        if (host.PointerCaptured != captured)
        {
            captured = host.PointerCaptured;
            if (captured) Raylib.DisableCursor();
            else
            {
                Raylib.EnableCursor();
                Raylib.ShowCursor();
            }
        }
        if (host.Rumble is { } rumble && host.ActivePad >= 0) Raylib.SetGamepadVibration(host.ActivePad, rumble.Strength, rumble.Strength, rumble.Seconds);
    }

    public bool IsKeyDown(Key key) => keyIndex.TryGetValue(key, out int i) && (Raylib.IsKeyDown(keys[i].Ray) || keyLatch[i]) && !Swallowed(keySwallow, i, Raylib.IsKeyDown(keys[i].Ray));

    public Vector2 PointerPosition => Raylib.GetMousePosition();

    public Vector2 PointerMotion => polled ? pendingDelta : Raylib.GetMouseDelta();

    public float Wheel => polled ? pendingWheel : Raylib.GetMouseWheelMove();

    public bool IsPointerButtonDown(int button) => (uint)button < 3 && (Raylib.IsMouseButtonDown(buttons[button]) || buttonLatch[button]) && !Swallowed(buttonSwallow, button, Raylib.IsMouseButtonDown(buttons[button]));

    // The desktop window library reports a mouse press as a touch as well, so it cannot tell the two apart:
    // a touch screen plays as a mouse here.
    public bool IsTouching => false;

    public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public int PadSlots => Slots;

    public bool IsPadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public string PadName(int pad) => Raylib.GetGamepadName_(pad) ?? "";

    public bool IsPadButtonDown(int pad, PadButton button)
    {
        if (!pads.TryGetValue(button, out var b)) return false;
        bool down = Raylib.IsGamepadButtonDown(pad, b);
        if (padSwallow.Count == 0 || !padSwallow.Contains((pad, button))) return down;
        if (!down) padSwallow.Remove((pad, button));
        return false;
    }

    public float PadAxisValue(int pad, PadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis switch
    {
        PadAxis.LeftX => GamepadAxis.LeftX,
        PadAxis.LeftY => GamepadAxis.LeftY,
        PadAxis.RightX => GamepadAxis.RightX,
        _ => GamepadAxis.RightY,
    });

    private static Dictionary<PadButton, GamepadButton> BuildPads() => new()
    {
        [PadButton.South] = GamepadButton.RightFaceDown, [PadButton.East] = GamepadButton.RightFaceRight,
        [PadButton.West] = GamepadButton.RightFaceLeft, [PadButton.North] = GamepadButton.RightFaceUp,
        [PadButton.LeftShoulder] = GamepadButton.LeftTrigger1, [PadButton.RightShoulder] = GamepadButton.RightTrigger1,
        [PadButton.LeftTrigger] = GamepadButton.LeftTrigger2, [PadButton.RightTrigger] = GamepadButton.RightTrigger2,
        [PadButton.Select] = GamepadButton.MiddleLeft, [PadButton.Start] = GamepadButton.MiddleRight,
        [PadButton.LeftStick] = GamepadButton.LeftThumb, [PadButton.RightStick] = GamepadButton.RightThumb,
        [PadButton.DPadUp] = GamepadButton.LeftFaceUp, [PadButton.DPadDown] = GamepadButton.LeftFaceDown,
        [PadButton.DPadLeft] = GamepadButton.LeftFaceLeft, [PadButton.DPadRight] = GamepadButton.LeftFaceRight,
    };

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Minus, KeyboardKey.Minus),
            (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        ]);
        return list.ToArray();
    }
}
