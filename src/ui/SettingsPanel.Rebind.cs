/*
 * Runs the wait for a new key or pad button. `BeginRebind` records the action in `waiting` and
 * locks the panel's buttons and focus; `Update` then polls the input until a press cancels the
 * wait or is offered to `InputBindings`. Cancel, `Finish` and `ResetBindings` all go through
 * `EndWait`, which clears `waiting` and unlocks the panel before the outcome is said.
 */
using Threadline.Platform;

namespace Threadline;

public sealed partial class SettingsPanel
{
    /// <summary>Waits for the next key (or pad button) and binds it to <paramref name="action"/>; Escape or the pad's east button cancels.</summary>
    public void BeginRebind(InputAction action, bool pad)
    {
        waiting = (action, pad);
        // The press that chose the row is still down this frame; the new key is read from the next one.
        waitFrom = World!.FrameCount + 1;
        // With buttons and focus scope off, the press being waited for can't also click a button
        // or move the focus.
        SetButtonsInteractable(false);
        var scope = GetComponent<FocusScope>();
        if (scope is not null) scope.Enabled = false;
        Say(pad ? $"Press a pad button for {Describe(action)} (B cancels)." : $"Press a key for {Describe(action)} (Esc cancels).");
        Refresh();
    }

    protected override void Update()
    {
        FocusSoon();
        // A wait begun in frame 100 has `waitFrom` 101, so an `Update` still to run in frame 100
        // reads no input.
        if (waiting is not { } w || World!.FrameCount < waitFrom) return;
        var input = World.Input;
        // Tested before the scans below, so a cancelling press never reaches the bindings. East
        // cancels only a pad wait; Escape cancels both kinds.
        if (input.GetKeyDown(Key.Escape) || (w.Pad && input.GetPadButtonDown(PadButton.East)))
        {
            EndWait();
            Say("Nothing changed.");
            return;
        }
        if (!w.Pad)
        {
            // If two keys go down in one frame, the first in enum order is taken. `ActionOf` runs
            // after the rebind attempt, so on a conflict it names the action that kept the key.
            foreach (var k in Enum.GetValues<Key>())
                if (k != Key.None && input.GetKeyDown(k)) { Finish(w.Action, InputBindings.Of(World).RebindKey(w.Action, k), InputHints.Of(k), keyAction: InputBindings.Of(World).ActionOf(k)); return; }
        }
        else
        {
            foreach (var p in Enum.GetValues<PadButton>())
                if (p != PadButton.None && input.GetPadButtonDown(p)) { Finish(w.Action, InputBindings.Of(World).RebindPad(w.Action, p), InputHints.Of(p), keyAction: InputBindings.Of(World).ActionOf(p)); return; }
        }
    }

    private void Finish(InputAction action, RebindResult result, string label, InputAction? keyAction)
    {
        EndWait();
        Say(result switch
        {
            RebindResult.Done => $"{Describe(action)}: {InputBindings.Of(World!).Hint(action)}",
            RebindResult.Conflict => $"{label} already does {Describe(keyAction ?? action)}; nothing changed.",
            _ => $"{label} is kept for moving and the menus; choose another.",
        });
    }

    private void EndWait()
    {
        // Without a wait nothing is touched, so `ResetBindings` can call this at any time.
        if (waiting is null) return;
        waiting = null;
        SetButtonsInteractable(true);
        var scope = GetComponent<FocusScope>();
        if (scope is not null) scope.Enabled = true;
        if (World is not null) Refresh();
    }

    /// <summary>Puts every action back on its default key and pad button.</summary>
    public void ResetBindings()
    {
        EndWait();
        InputBindings.Of(World!).Reset();
        Say("Keys and buttons back to their defaults.");
    }

    private void SetButtonsInteractable(bool on)
    {
        // Inactive children are included, so a button hidden during the wait is unlocked too.
        foreach (var b in Entity.GetComponentsInChildren<Button>(includeInactive: true)) b.Interactable = on;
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
        InputAction.Overlay => "Controls overlay",
        _ => a.ToString(),
    };
}
