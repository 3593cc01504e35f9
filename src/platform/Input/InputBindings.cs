namespace Threadline.Platform;

/// <summary>
/// The table of the game's actions and the key and pad button that trigger each, with the labels the
/// buttons show. One table per world (<see cref="Of"/>), so it outlives scene loads.
/// </summary>
/// <remarks>
/// No two actions share a key or a pad button, and the keys kept for movement and the camera (W A S D,
/// the arrows) and for panel navigation (Tab, Enter, Escape), and the Start button, go to no action but
/// the one they belong to by default (Escape and Start pause). A refused change leaves the table as it was.
/// </remarks>
public sealed class InputBindings
{
    private static readonly InputBinding[] defaults =
    [
        new(InputAction.Fight, Key.J, PadButton.West),
        new(InputAction.Jump, Key.Space, PadButton.South),
        new(InputAction.Web, Key.K, PadButton.RightTrigger),
        new(InputAction.Pause, Key.Escape, PadButton.Start),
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
    ];

    private static readonly HashSet<Key> reservedKeys =
    [
        Key.W, Key.A, Key.S, Key.D,
        Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow,
        Key.Tab, Key.Enter, Key.Escape,
    ];

    private static readonly HashSet<PadButton> reservedPads = [PadButton.Start];

    private readonly InputBinding[] table = (InputBinding[])defaults.Clone();
    private readonly World? world;
    private int heldThrough = int.MinValue;

    /// <summary>A table of the default bindings on its own (no world: actions are never held back).</summary>
    public InputBindings() { }

    private InputBindings(World world) => this.world = world;

    /// <summary>Raised after an action's binding changed, with that action (once per action a change touched).</summary>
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

    /// <summary>The action's binding.</summary>
    public InputBinding this[InputAction action] => table[Index(action)];

    /// <summary>The action's key and pad labels for its button, "J / X".</summary>
    public string Hint(InputAction action) => this[action].Hint;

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

    /// <summary>True while the action's key or pad button is held (false while the actions are held back).</summary>
    public bool IsHeld(InputState input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (ActionsHeld) return false;
        var b = this[action];
        return (b.Key != Key.None && input.GetKey(b.Key)) || (b.Pad != PadButton.None && input.GetPadButton(b.Pad));
    }

    /// <summary>True in the frame the action's key or pad button went down (false while the actions are held back).</summary>
    public bool WasPressed(InputState input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (ActionsHeld) return false;
        var b = this[action];
        return (b.Key != Key.None && input.GetKeyDown(b.Key)) || (b.Pad != PadButton.None && input.GetPadButtonDown(b.Pad));
    }

    /// <summary>The action bound to the key, if any.</summary>
    public InputAction? ActionOf(Key key)
    {
        if (key == Key.None) return null;
        foreach (var b in table) if (b.Key == key) return b.Action;
        return null;
    }

    /// <summary>The action bound to the pad button, if any.</summary>
    public InputAction? ActionOf(PadButton pad)
    {
        if (pad == PadButton.None) return null;
        foreach (var b in table) if (b.Pad == pad) return b.Action;
        return null;
    }

    /// <summary>True when the key is kept for movement, the camera or panel navigation.</summary>
    public static bool IsReserved(Key key) => reservedKeys.Contains(key);

    /// <summary>True when the pad button is kept for pausing.</summary>
    public static bool IsReserved(PadButton pad) => reservedPads.Contains(pad);

    /// <summary>Binds the action to the key (<see cref="Key.None"/> unbinds it), refusing a key another action uses or a reserved one.</summary>
    public RebindResult RebindKey(InputAction action, Key key)
    {
        int i = Index(action);
        var check = CheckKey(action, key, table);
        if (check != RebindResult.Done || table[i].Key == key) return check;
        table[i] = table[i] with { Key = key };
        Changed?.Invoke(action);
        return RebindResult.Done;
    }

    /// <summary>Binds the action to the pad button (<see cref="PadButton.None"/> unbinds it), refusing a button another action uses or a reserved one.</summary>
    public RebindResult RebindPad(InputAction action, PadButton pad)
    {
        int i = Index(action);
        var check = CheckPad(action, pad, table);
        if (check != RebindResult.Done || table[i].Pad == pad) return check;
        table[i] = table[i] with { Pad = pad };
        Changed?.Invoke(action);
        return RebindResult.Done;
    }

    /// <summary>
    /// Replaces the bindings of the listed actions at once (a saved set, or two keys swapped), checking
    /// the table as it would be afterwards; actions not listed keep theirs. Refused as a whole on a
    /// conflict or a reserved key or button, on an action listed twice or on an unknown action.
    /// </summary>
    public RebindResult TryApply(IEnumerable<InputBinding> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var next = (InputBinding[])table.Clone();
        var seen = new HashSet<InputAction>();
        foreach (var b in bindings)
        {
            if (!Enum.IsDefined(b.Action) || !seen.Add(b.Action)) return RebindResult.Conflict;
            next[(int)b.Action] = b;
        }
        foreach (var b in next)
        {
            var k = CheckKey(b.Action, b.Key, next);
            if (k != RebindResult.Done) return k;
            var p = CheckPad(b.Action, b.Pad, next);
            if (p != RebindResult.Done) return p;
        }
        for (int i = 0; i < next.Length; i++)
        {
            if (next[i] == table[i]) continue;
            table[i] = next[i];
            Changed?.Invoke(next[i].Action);
        }
        return RebindResult.Done;
    }

    /// <summary>Puts every action back on its default key and button.</summary>
    public void Reset() => TryApply(defaults);

    private static RebindResult CheckKey(InputAction action, Key key, InputBinding[] against)
    {
        if (key == Key.None) return RebindResult.Done;
        if (!Enum.IsDefined(key)) return RebindResult.Reserved;
        if (reservedKeys.Contains(key) && defaults[(int)action].Key != key) return RebindResult.Reserved;
        foreach (var b in against) if (b.Action != action && b.Key == key) return RebindResult.Conflict;
        return RebindResult.Done;
    }

    private static RebindResult CheckPad(InputAction action, PadButton pad, InputBinding[] against)
    {
        if (pad == PadButton.None) return RebindResult.Done;
        if (!Enum.IsDefined(pad)) return RebindResult.Reserved;
        if (reservedPads.Contains(pad) && defaults[(int)action].Pad != pad) return RebindResult.Reserved;
        foreach (var b in against) if (b.Action != action && b.Pad == pad) return RebindResult.Conflict;
        return RebindResult.Done;
    }

    private static int Index(InputAction action) =>
        Enum.IsDefined(action) ? (int)action : throw new ArgumentOutOfRangeException(nameof(action), action, "not a bindable action");
}
