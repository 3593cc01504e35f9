using Threadline.Platform;

namespace Threadline;

// Rebinding: the panel waits for the next key, mouse button or pad button; one another action of the same
// group uses is offered as a swap, which Swap them (or Enter, or the pad's south button) makes and Escape
// (or the east button) declines.
public sealed partial class SettingsPanel
{
    private (InputAction Action, BindingSlot Slot, Key Key, PadButton Pad, InputAction Holder)? offer;
    private int offerFrom;

    /// <summary>True while the panel offers to swap a key with the action that has it.</summary>
    public bool IsOfferingSwap => offer is not null;

    /// <summary>Waits for the next key (or pad button) and binds it to <paramref name="action"/>; Escape or the pad's east button cancels.</summary>
    public void BeginRebind(InputAction action, bool pad) => BeginRebind(action, pad ? BindingSlot.Pad : BindingSlot.Primary);

    /// <summary>Waits for the next key or mouse button (or, for the pad slot, pad button) and binds it to the action's slot; Escape cancels.</summary>
    public void BeginRebind(InputAction action, BindingSlot slot)
    {
        if (InputBindings.IsFixed(action, slot)) return;
        offer = null;
        waiting = (action, slot);
        // The press that chose the row is still down this frame; the new key is read from the next one.
        waitFrom = World!.FrameCount + 1;
        Hold(true);
        Say(slot == BindingSlot.Pad ? $"Press a pad button for {Describe(action)} (B cancels)."
            : $"Press a key or mouse button for {Describe(action)} (Esc cancels).");
        Refresh();
    }

    protected override void Update()
    {
        FocusSoon();
        if (offer is { } o) { UpdateOffer(o); return; }
        if (waiting is not { } w || World!.FrameCount < waitFrom) return;
        var input = World.Input;
        var table = InputBindings.Of(World);
        if (input.GetKeyDown(Key.Escape) || (w.Slot == BindingSlot.Pad && input.GetPadButtonDown(PadButton.East)))
        {
            EndWait();
            Say("Nothing changed.");
            return;
        }
        if (w.Slot != BindingSlot.Pad)
        {
            if (PressedKey(input) is not { } k) return;
            var result = table.Rebind(w.Action, w.Slot, k);
            if (result == RebindResult.Conflict && table.UserOf(w.Action, k) is { } holder) Offer(w.Action, w.Slot, k, PadButton.None, holder.Action, InputHints.Of(k));
            else Finish(w.Action, result, InputHints.Of(k));
        }
        else
        {
            foreach (var p in Enum.GetValues<PadButton>())
            {
                if (p == PadButton.None || !input.GetPadButtonDown(p)) continue;
                var result = table.RebindPad(w.Action, p);
                if (result == RebindResult.Conflict && table.UserOf(w.Action, p) is { } holder) Offer(w.Action, w.Slot, Key.None, p, holder, table.PadHint(holder));
                else Finish(w.Action, result, InputHints.Of(p, table.Family));
                return;
            }
        }
    }

    // The key, mouse button or wheel turn that went down this frame, if any.
    private static Key? PressedKey(InputState input)
    {
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None || InputHints.IsMouse(k)) continue;
            if (input.GetKeyDown(k)) return k;
        }
        if (input.GetPointerDown(0)) return Key.MouseLeft;
        if (input.GetPointerDown(1)) return Key.MouseRight;
        if (input.GetPointerDown(2)) return Key.MouseMiddle;
        if (input.Wheel > 0) return Key.WheelUp;
        if (input.Wheel < 0) return Key.WheelDown;
        return null;
    }

    private void Offer(InputAction action, BindingSlot slot, Key key, PadButton pad, InputAction holder, string label)
    {
        waiting = null;
        offer = (action, slot, key, pad, holder);
        offerFrom = World!.FrameCount + 1;
        if (swapBtn is not null)
        {
            swapBtn.Entity.SetActive(true);
            swapBtn.Interactable = true;
        }
        Say($"{label} already does {Describe(holder)}: swap them? (Enter swaps, Esc keeps both)");
        Refresh();
    }

    private void UpdateOffer((InputAction Action, BindingSlot Slot, Key Key, PadButton Pad, InputAction Holder) o)
    {
        if (World!.FrameCount < offerFrom) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East))
        {
            EndWait();
            Say("Nothing changed.");
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.South)) ConfirmSwap();
    }

    /// <summary>Makes the swap on offer: the key goes to the action being bound, and that action's key to the one that had it.</summary>
    public void ConfirmSwap()
    {
        if (offer is not { } o) return;
        var table = InputBindings.Of(World!);
        var result = o.Slot == BindingSlot.Pad ? table.SwapPad(o.Action, o.Pad) : table.Swap(o.Action, o.Slot, o.Key);
        EndWait();
        Say(result == RebindResult.Done
            ? $"Swapped: {Describe(o.Action)} {table.Hint(o.Action)}, {Describe(o.Holder)} {Or(table.Hint(o.Holder))}."
            : "Escape and Start stay with pausing; nothing changed.");
    }

    private static string Or(string hint) => hint.Length == 0 ? "unbound" : hint;

    private void Finish(InputAction action, RebindResult result, string label)
    {
        EndWait();
        Say(result switch
        {
            RebindResult.Done => $"{Describe(action)}: {Or(InputBindings.Of(World!).Hint(action))}",
            _ => $"{label} stays with pausing; choose another.",
        });
    }

    private void EndWait()
    {
        if (waiting is null && offer is null) return;
        waiting = null;
        offer = null;
        swapBtn?.Entity.SetActive(false);
        Hold(false);
        if (World is not null) Refresh();
    }

    // While waiting for a key the buttons and the focus keep still, so the key pressed is only the new binding.
    private void Hold(bool on)
    {
        SetButtonsInteractable(!on);
        var scope = GetComponent<FocusScope>();
        if (scope is not null) scope.Enabled = !on;
    }

    /// <summary>Puts every action back on its default keys and pad button.</summary>
    public void ResetBindings()
    {
        EndWait();
        InputBindings.Of(World!).Reset();
        Say("Keys and buttons back to their defaults.");
    }

    private void SetButtonsInteractable(bool on)
    {
        foreach (var b in Entity.GetComponentsInChildren<Button>(includeInactive: true)) b.Interactable = on;
        // Escape and Start always pause: their buttons show them and take no press.
        foreach (var b in bindings)
        {
            if (InputBindings.IsFixed(b.Action, BindingSlot.Primary)) b.Key.Interactable = false;
            if (InputBindings.IsFixed(b.Action, BindingSlot.Pad)) b.Pad.Interactable = false;
        }
        if (swapBtn is not null && offer is not null) swapBtn.Interactable = true;
    }

    // A binding button's text: what it is bound to, a dash, or the prompt while it waits.
    private string Shown(InputAction action, BindingSlot slot, string label)
    {
        if (waiting == (action, slot)) return "press…";
        if (offer is { } o && o.Action == action && o.Slot == slot) return "swap?";
        return label.Length == 0 ? "—" : label;
    }

    /// <summary>The action's name as the panel shows it.</summary>
    public static string Describe(InputAction a) => a switch
    {
        InputAction.ClearCrime => "Clear crime",
        InputAction.PutDown => "Put down",
        InputAction.Skill1 => "Skill 1",
        InputAction.Skill2 => "Skill 2",
        InputAction.Skill3 => "Skill 3",
        InputAction.Skill4 => "Skill 4",
        InputAction.Skill5 => "Skill 5",
        InputAction.Overlay => "Controls",
        InputAction.MoveForward => "Forward",
        InputAction.MoveBack => "Back",
        InputAction.MoveLeft => "Left",
        InputAction.MoveRight => "Right",
        InputAction.CameraLeft => "Turn left",
        InputAction.CameraRight => "Turn right",
        InputAction.CameraUp => "Look up",
        InputAction.CameraDown => "Look down",
        InputAction.MenuUp => "Up",
        InputAction.MenuDown => "Down",
        InputAction.MenuLeft => "Left",
        InputAction.MenuRight => "Right",
        InputAction.MenuConfirm => "Press",
        InputAction.MenuBack => "Go back",
        InputAction.MenuNext => "Next button",
        _ => a.ToString(),
    };
}
