namespace Threadline.Platform;

// Changing the table: one slot at a time, a swap with the action that holds a key, or a whole set at once.
public sealed partial class InputBindings
{
    /// <summary>True for the key that always pauses and goes back (Escape); no action but Pause has it, and Pause keeps it.</summary>
    public static bool IsReserved(Key key) => key == Key.Escape;

    /// <summary>True for the pad button that always pauses (Start).</summary>
    public static bool IsReserved(PadButton pad) => pad == PadButton.Start;

    /// <summary>True when the slot of the action cannot be changed (Pause's Escape and Start).</summary>
    public static bool IsFixed(InputAction action, BindingSlot slot) => action == InputAction.Pause && slot != BindingSlot.Secondary;

    /// <summary>Binds the action's primary key (<see cref="Key.None"/> unbinds it).</summary>
    public RebindResult RebindKey(InputAction action, Key key) => Rebind(action, BindingSlot.Primary, key);

    /// <summary>
    /// Puts <paramref name="key"/> in the action's key slot (<see cref="Key.None"/> unbinds it), refusing a key
    /// another action of its group uses (<see cref="RebindResult.Conflict"/>: <see cref="Swap"/> exchanges
    /// them), Escape, and a change to a fixed slot. The action's own other slot holding the key trades places with this one.
    /// </summary>
    public RebindResult Rebind(InputAction action, BindingSlot slot, Key key)
    {
        if (slot == BindingSlot.Pad) throw new ArgumentException("The pad slot takes a pad button: use RebindPad.", nameof(slot));
        var b = this[action];
        if (b.KeyIn(slot) == key) return RebindResult.Done;
        if (IsFixed(action, slot)) return RebindResult.Reserved;
        var other = slot == BindingSlot.Primary ? BindingSlot.Secondary : BindingSlot.Primary;
        var next = b.WithKey(slot, key);
        if (key != Key.None && b.KeyIn(other) == key) next = next.WithKey(other, b.KeyIn(slot));
        return TryApply([next]);
    }

    /// <summary>Binds the action to the pad button (<see cref="PadButton.None"/> unbinds it), refusing a button another action of its group uses, Start, and a change to Pause's.</summary>
    public RebindResult RebindPad(InputAction action, PadButton pad)
    {
        var b = this[action];
        if (b.Pad == pad) return RebindResult.Done;
        if (IsFixed(action, BindingSlot.Pad)) return RebindResult.Reserved;
        return TryApply([b with { Pad = pad }]);
    }

    /// <summary>The other action of the same group that has <paramref name="key"/>, and in which slot, if any.</summary>
    public (InputAction Action, BindingSlot Slot)? UserOf(InputAction action, Key key)
    {
        if (key == Key.None) return null;
        var group = GroupOf(action);
        foreach (var b in table)
        {
            if (b.Action == action || GroupOf(b.Action) != group) continue;
            if (b.Key == key) return (b.Action, BindingSlot.Primary);
            if (b.Secondary == key) return (b.Action, BindingSlot.Secondary);
        }
        return null;
    }

    /// <summary>The other action of the same group that has the pad button, if any.</summary>
    public InputAction? UserOf(InputAction action, PadButton pad)
    {
        if (pad == PadButton.None) return null;
        var group = GroupOf(action);
        foreach (var b in table)
            if (b.Action != action && GroupOf(b.Action) == group && b.Pad == pad) return b.Action;
        return null;
    }

    /// <summary>
    /// Gives <paramref name="key"/> to the action's slot and the key that slot had to the action that held
    /// <paramref name="key"/>, as one change (a plain rebind when no other action holds it). Refused, changing
    /// nothing, when either side is fixed (Escape stays with Pause).
    /// </summary>
    public RebindResult Swap(InputAction action, BindingSlot slot, Key key)
    {
        if (slot == BindingSlot.Pad) throw new ArgumentException("The pad slot takes a pad button: use SwapPad.", nameof(slot));
        if (UserOf(action, key) is not { } holder) return Rebind(action, slot, key);
        if (IsFixed(action, slot) || IsFixed(holder.Action, holder.Slot)) return RebindResult.Reserved;
        var mine = this[action];
        var theirs = this[holder.Action].WithKey(holder.Slot, mine.KeyIn(slot));
        return TryApply([mine.WithKey(slot, key), theirs]);
    }

    /// <summary>Gives the pad button to the action and the action's button to the one that held it, as one change.</summary>
    public RebindResult SwapPad(InputAction action, PadButton pad)
    {
        if (UserOf(action, pad) is not { } holder) return RebindPad(action, pad);
        if (IsFixed(action, BindingSlot.Pad) || IsFixed(holder, BindingSlot.Pad)) return RebindResult.Reserved;
        var mine = this[action];
        return TryApply([mine with { Pad = pad }, this[holder] with { Pad = mine.Pad }]);
    }

    /// <summary>
    /// Replaces the bindings of the listed actions at once (a saved set, or two keys swapped), checking
    /// the table as it would be afterwards; actions not listed keep theirs. Refused as a whole on a clash
    /// within a group, a reserved or unknown key or button, a fixed slot changed, an action listed twice
    /// or an unknown action. A secondary key equal to the primary is dropped.
    /// </summary>
    public RebindResult TryApply(IEnumerable<InputBinding> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var next = (InputBinding[])table.Clone();
        var seen = new HashSet<InputAction>();
        foreach (var b in bindings)
        {
            if (!Enum.IsDefined(b.Action) || !seen.Add(b.Action)) return RebindResult.Conflict;
            next[(int)b.Action] = b.Secondary == b.Key ? b with { Secondary = Key.None } : b;
        }
        var check = Check(next);
        if (check != RebindResult.Done) return check;
        // The whole table changes before anyone hears of it: a listener that reads it (the settings are
        // written back from it) must never see half a swap, where two actions share a key.
        Span<bool> changed = stackalloc bool[next.Length];
        for (int i = 0; i < next.Length; i++)
        {
            changed[i] = next[i] != table[i];
            table[i] = next[i];
        }
        for (int i = 0; i < next.Length; i++) if (changed[i]) Changed?.Invoke(next[i].Action);
        return RebindResult.Done;
    }

    /// <summary>Puts every action back on its default keys and button.</summary>
    public void Reset() => TryApply(defaults);

    private static RebindResult Check(InputBinding[] all)
    {
        var keys = new HashSet<(ActionGroup, Key)>();
        var pads = new HashSet<(ActionGroup, PadButton)>();
        foreach (var b in all)
        {
            var d = defaults[(int)b.Action];
            if (IsFixed(b.Action, BindingSlot.Primary) && b.Key != d.Key) return RebindResult.Reserved;
            if (IsFixed(b.Action, BindingSlot.Pad) && b.Pad != d.Pad) return RebindResult.Reserved;
            var group = GroupOf(b.Action);
            foreach (var k in (ReadOnlySpan<Key>)[b.Key, b.Secondary])
            {
                if (k == Key.None) continue;
                if (!Enum.IsDefined(k)) return RebindResult.Reserved;
                if (IsReserved(k) && !IsFixed(b.Action, BindingSlot.Primary)) return RebindResult.Reserved;
                if (IsReserved(k) && k != b.Key) return RebindResult.Reserved;
                if (!keys.Add((group, k))) return RebindResult.Conflict;
            }
            if (b.Pad == PadButton.None) continue;
            if (!Enum.IsDefined(b.Pad)) return RebindResult.Reserved;
            if (IsReserved(b.Pad) && !IsFixed(b.Action, BindingSlot.Pad)) return RebindResult.Reserved;
            if (!pads.Add((group, b.Pad))) return RebindResult.Conflict;
        }
        return RebindResult.Done;
    }
}
