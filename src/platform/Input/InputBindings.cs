using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// The table of the game's actions and what triggers each: a primary and a secondary key (or mouse
/// button, or a turn of the wheel) and a pad button, with the labels the buttons show. One table per world
/// (<see cref="Of"/>), so it outlives scene loads.
/// </summary>
/// <remarks>
/// Within one <see cref="ActionGroup"/> no two actions share a key or a pad button (play and the panels
/// may: W moves the hero and, on a panel, nothing else reads it). Escape and the pad's Start pause and
/// go back, always: they stay on <see cref="InputAction.Pause"/> and go to no other action. A refused
/// change leaves the table as it was; a key another action uses can be swapped with it
/// (<see cref="Swap"/>).
/// </remarks>
public sealed partial class InputBindings
{
    private static readonly InputBinding[] defaults =
    [
        // The mouse's left button fights and its right one shoots the web; over a control on screen (the
        // touch controls, a panel's button) a click is only that control's.
        new(InputAction.Fight, Key.J, PadButton.West, Key.MouseLeft),
        new(InputAction.Jump, Key.Space, PadButton.South),
        new(InputAction.Web, Key.K, PadButton.RightTrigger, Key.MouseRight),
        new(InputAction.Pause, Key.Escape, PadButton.Start, Key.P),
        new(InputAction.Restart, Key.F5, PadButton.RightStick),
        new(InputAction.Heal, Key.H, PadButton.DPadUp),
        new(InputAction.ClearCrime, Key.C, PadButton.DPadDown),
        new(InputAction.Speed, Key.LeftShift, PadButton.LeftStick),
        new(InputAction.Skill1, Key.Alpha1, PadButton.North),
        new(InputAction.Skill2, Key.Alpha2, PadButton.East),
        new(InputAction.Skill3, Key.Alpha3, PadButton.LeftShoulder),
        new(InputAction.Skill4, Key.Alpha4, PadButton.RightShoulder),
        new(InputAction.Skill5, Key.Alpha5, PadButton.LeftTrigger),
        new(InputAction.Pick, Key.E, PadButton.DPadLeft),
        new(InputAction.PutDown, Key.Q, PadButton.DPadRight),
        new(InputAction.Overlay, Key.F1, PadButton.Select),
        new(InputAction.MoveForward, Key.W, PadButton.None, Key.UpArrow),
        new(InputAction.MoveBack, Key.S, PadButton.None, Key.DownArrow),
        new(InputAction.MoveLeft, Key.A, PadButton.None, Key.LeftArrow),
        new(InputAction.MoveRight, Key.D, PadButton.None, Key.RightArrow),
        new(InputAction.CameraLeft, Key.Z, PadButton.None),
        new(InputAction.CameraRight, Key.X, PadButton.None),
        new(InputAction.CameraUp, Key.R, PadButton.None),
        new(InputAction.CameraDown, Key.F, PadButton.None),
        new(InputAction.MenuUp, Key.UpArrow, PadButton.DPadUp),
        new(InputAction.MenuDown, Key.DownArrow, PadButton.DPadDown),
        new(InputAction.MenuLeft, Key.LeftArrow, PadButton.DPadLeft),
        new(InputAction.MenuRight, Key.RightArrow, PadButton.DPadRight),
        new(InputAction.MenuConfirm, Key.Enter, PadButton.South, Key.Space),
        new(InputAction.MenuBack, Key.Backspace, PadButton.East),
        new(InputAction.MenuNext, Key.Tab, PadButton.None),
    ];

    /// <summary>The actions the hero and the display answer to (the first ones of <see cref="InputAction"/>): not movement, the camera or the panels.</summary>
    public const int ButtonActionCount = (int)InputAction.Overlay + 1;

    private readonly InputBinding[] table = (InputBinding[])defaults.Clone();
    private readonly World? world;
    private int heldThrough = int.MinValue;
    private PadFamily family;

    /// <summary>A table of the default bindings on its own (no world: actions are never held back).</summary>
    public InputBindings() { }

    private InputBindings(World world) => this.world = world;

    /// <summary>Raised after an action's binding (or its label) changed, with that action (once per action a change touched).</summary>
    public event Action<InputAction>? Changed;

    /// <summary>The world's table, made with the default bindings on first use.</summary>
    public static InputBindings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static w => new InputBindings(w));
    }

    /// <summary>The current world's table.</summary>
    public static InputBindings Current => Of(Engine.RequireWorld);

    /// <summary>The default bindings, one per action in <see cref="InputAction"/> order.</summary>
    public static IReadOnlyList<InputBinding> Defaults => defaults;

    /// <summary>Every action's binding, in <see cref="InputAction"/> order.</summary>
    public IReadOnlyList<InputBinding> All => table;

    /// <summary>The bindings of the hero's and the display's actions (<see cref="ButtonActionCount"/> of them), in order.</summary>
    public ReadOnlySpan<InputBinding> ButtonActions => table.AsSpan(0, ButtonActionCount);

    /// <summary>The action's binding.</summary>
    public InputBinding this[InputAction action] => table[Index(action)];

    /// <summary>The group an action is read in.</summary>
    public static ActionGroup GroupOf(InputAction action) => action >= InputAction.MenuUp ? ActionGroup.Menu : ActionGroup.Play;

    /// <summary>
    /// The pad family whose labels the pad hints use (the host sets it from the pad in the player's hands
    /// or the player's choice); a change tells the listeners of every action.
    /// </summary>
    public PadFamily Family
    {
        get => family;
        set
        {
            if (family == value || !Enum.IsDefined(value)) return;
            family = value;
            for (int i = 0; i < table.Length; i++) Changed?.Invoke(table[i].Action);
        }
    }

    /// <summary>The action's pad button label in the current family ("Cross" on a PlayStation pad).</summary>
    public string PadHint(InputAction action) => InputHints.Of(this[action].Pad, family);

    /// <summary>The action's key label (the primary key, or the secondary when only that is bound).</summary>
    public string KeyHint(InputAction action) => this[action].KeyHint;

    /// <summary>Both of the action's keys, "W / Up".</summary>
    public string KeysHint(InputAction action) => this[action].KeysHint;

    /// <summary>The action's key and pad labels for its button, "J / X".</summary>
    public string Hint(InputAction action) => InputBinding.Join(KeyHint(action), PadHint(action));

    /// <summary>
    /// Keeps the actions from reporting presses for the rest of this frame and the next one: a panel that
    /// reads its own keys (Enter, Escape, the pad's face buttons) calls it every frame it is shown, so a key
    /// that answers the panel does not also make the hero jump or fight. Call again to keep holding.
    /// </summary>
    public void HoldActions()
    {
        if (world is not null) heldThrough = world.FrameCount + 1;
    }

    /// <summary>True while <see cref="HoldActions"/> keeps the actions quiet.</summary>
    public bool ActionsHeld => world is not null && world.FrameCount <= heldThrough;

    /// <summary>True while one of the action's keys or its pad button is held (false for play actions while the actions are held back).</summary>
    public bool IsHeld(InputState input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (ActionsHeld && GroupOf(action) == ActionGroup.Play) return false;
        var b = this[action];
        return Held(input, b.Key) || Held(input, b.Secondary) || (b.Pad != PadButton.None && input.GetPadButton(b.Pad));
    }

    /// <summary>True in the frame one of the action's keys or its pad button went down (false for play actions while the actions are held back).</summary>
    public bool WasPressed(InputState input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (ActionsHeld && GroupOf(action) == ActionGroup.Play) return false;
        var b = this[action];
        return Pressed(input, b.Key) || Pressed(input, b.Secondary) || (b.Pad != PadButton.None && input.GetPadButtonDown(b.Pad));
    }

    /// <summary>
    /// The movement the bound keys give, x right and y forward, each −1, 0 or 1 (a pad button bound to a
    /// direction counts too); zero while the actions are held back.
    /// </summary>
    public Vector2 Move(InputState input) => Pair(input, InputAction.MoveRight, InputAction.MoveLeft, InputAction.MoveForward, InputAction.MoveBack);

    /// <summary>The camera turn the bound keys give, x right and y up, each −1, 0 or 1; zero while the actions are held back.</summary>
    public Vector2 Camera(InputState input) => Pair(input, InputAction.CameraRight, InputAction.CameraLeft, InputAction.CameraUp, InputAction.CameraDown);

    private Vector2 Pair(InputState input, InputAction right, InputAction left, InputAction up, InputAction down) =>
        new((IsHeld(input, right) ? 1 : 0) - (IsHeld(input, left) ? 1 : 0), (IsHeld(input, up) ? 1 : 0) - (IsHeld(input, down) ? 1 : 0));

    // The mouse's buttons count only off the widgets: a click on a button of the display presses that
    // button, not the action bound to the mouse as well.
    private bool Held(InputState input, Key key) => key switch
    {
        Key.None => false,
        Key.MouseLeft => input.GetPointer(0) && !PointerOnWidget,
        Key.MouseRight => input.GetPointer(1) && !PointerOnWidget,
        Key.MouseMiddle => input.GetPointer(2) && !PointerOnWidget,
        Key.WheelUp => input.Wheel > 0,
        Key.WheelDown => input.Wheel < 0,
        _ => input.GetKey(key),
    };

    private bool Pressed(InputState input, Key key) => key switch
    {
        Key.None => false,
        Key.MouseLeft => input.GetPointerDown(0) && !PointerOnWidget,
        Key.MouseRight => input.GetPointerDown(1) && !PointerOnWidget,
        Key.MouseMiddle => input.GetPointerDown(2) && !PointerOnWidget,
        Key.WheelUp => input.Wheel > 0,
        Key.WheelDown => input.Wheel < 0,
        _ => input.GetKeyDown(key),
    };

    // With the pointer held for mouse look the buttons are the player's; free, they play on the screen's
    // controls (a press on the camera's drag area turns the camera, and fights no one).
    private bool PointerOnWidget => world is not null && !world.Input.PointerLocked
        && world.Get<UiEventSystem>() is { } ui && ui.IsControlAt(world.Input.PointerPosition);

    /// <summary>The action bound to the key in either key slot, if any (play actions first).</summary>
    public InputAction? ActionOf(Key key)
    {
        if (key == Key.None) return null;
        foreach (var b in table) if (b.Key == key || b.Secondary == key) return b.Action;
        return null;
    }

    /// <summary>The action bound to the pad button, if any (play actions first).</summary>
    public InputAction? ActionOf(PadButton pad)
    {
        if (pad == PadButton.None) return null;
        foreach (var b in table) if (b.Pad == pad) return b.Action;
        return null;
    }

    // A range check, not Enum.IsDefined: this runs for every action read of every frame.
    private static int Index(InputAction action) =>
        (uint)action < (uint)defaults.Length ? (int)action : throw new ArgumentOutOfRangeException(nameof(action), action, "not a bindable action");
}
