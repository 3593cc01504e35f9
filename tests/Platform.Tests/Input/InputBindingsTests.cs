/*
 * Checks the table that ties actions to a primary key, a secondary key and a pad button, and the
 * hints drawn from it. Rebind, Swap and TryApply answer with a RebindResult and raise Changed only
 * for real changes; refusals leave the table alone. WasPressed, IsHeld, Move and Camera look a
 * binding up in the table and read it from an InputState, whose EndFrame separates a fresh press
 * from a held one. Tests with a HeadlessHost add the screen's controls, the one table per world
 * and the frames a hold lasts.
 */
namespace Threadline.Platform.Tests.Input;

public class InputBindingsTests
{
    [Fact]
    public void Every_action_has_a_default_and_no_two_actions_of_a_group_share_a_key_or_a_pad_button()
    {
        var t = new InputBindings();
        Assert.Equal(Enum.GetValues<InputAction>().Length, t.All.Count);
        // The list is in enum order, so an action's number is also its index.
        for (int i = 0; i < t.All.Count; i++) Assert.Equal((InputAction)i, t.All[i].Action);
        Assert.All(t.All, b => Assert.NotEqual(Key.None, b.Key));
        // Only button actions need a pad button; others, such as MoveForward, have none by
        // default.
        foreach (var b in t.ButtonActions) Assert.NotEqual(PadButton.None, b.Pad);
        foreach (var group in t.All.GroupBy(b => InputBindings.GroupOf(b.Action)))
        {
            // None is left out because several actions may be unbound at once without clashing.
            // Both key slots are pooled, since a key in one action's second slot clashes with
            // another's first.
            var keys = group.SelectMany(b => new[] { b.Key, b.Secondary }).Where(k => k != Key.None).ToList();
            Assert.Equal(keys.Count, keys.Distinct().Count());
            var pads = group.Select(b => b.Pad).Where(p => p != PadButton.None).ToList();
            Assert.Equal(pads.Count, pads.Distinct().Count());
        }
    }

    /// <summary>
    /// The hint joins the key and pad labels with " / "; the last row has no pad button and so no
    /// separator either.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Fight, "J", "X", "J / X")]
    [InlineData(InputAction.Jump, "Space", "A", "Space / A")]
    [InlineData(InputAction.Pause, "Esc", "Start", "Esc / Start")]
    [InlineData(InputAction.Skill3, "3", "LB", "3 / LB")]
    [InlineData(InputAction.Restart, "F5", "RS", "F5 / RS")]
    [InlineData(InputAction.Speed, "Shift", "LS", "Shift / LS")]
    [InlineData(InputAction.MoveForward, "W", "", "W")]
    public void Default_bindings_show_short_labels(InputAction action, string key, string pad, string both)
    {
        var t = new InputBindings();
        Assert.Equal((key, pad, both), (t.KeyHint(action), t.PadHint(action), t.Hint(action)));
    }

    [Fact]
    public void A_hint_shows_only_what_is_bound_and_falls_back_on_the_secondary_key()
    {
        Assert.Equal("J", new InputBinding(InputAction.Fight, Key.J, PadButton.None).Hint);
        Assert.Equal("X", new InputBinding(InputAction.Fight, Key.None, PadButton.West).Hint);
        Assert.Equal("", new InputBinding(InputAction.Fight, Key.None, PadButton.None).Hint);
        // The second key steps in only because the first is None; Hint shows one key, while
        // KeysHint below shows both.
        Assert.Equal("LMB / X", new InputBinding(InputAction.Fight, Key.None, PadButton.West, Key.MouseLeft).Hint);
        Assert.Equal("W / Up", new InputBindings().KeysHint(InputAction.MoveForward));
    }

    [Fact]
    public void Rebinding_a_key_moves_the_action_and_tells_the_listeners_once()
    {
        var t = new InputBindings();
        var changed = new List<InputAction>();
        t.Changed += changed.Add;
        Assert.Equal(RebindResult.Done, t.RebindKey(InputAction.Fight, Key.G));
        // Binding the key an action already has succeeds but changes nothing, which is why the
        // listener list below holds one entry and not two.
        Assert.Equal(RebindResult.Done, t.RebindKey(InputAction.Fight, Key.G));
        Assert.Equal(Key.G, t[InputAction.Fight].Key);
        Assert.Equal(InputAction.Fight, t.ActionOf(Key.G));
        // J was freed by the move, so it now belongs to no action.
        Assert.Null(t.ActionOf(Key.J));
        Assert.Equal([InputAction.Fight], changed);
    }

    /// <summary>
    /// Conflict means that another action of the group uses the key, in either slot. Reserved means
    /// the key or slot may not change at all: Escape stays with Pause both ways, and an undefined
    /// key value is turned down the same way.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Fight, BindingSlot.Primary, Key.K, RebindResult.Conflict)]        // the web's key
    [InlineData(InputAction.Heal, BindingSlot.Secondary, Key.Alpha1, RebindResult.Conflict)]  // a skill's key
    [InlineData(InputAction.Fight, BindingSlot.Primary, Key.W, RebindResult.Conflict)]        // moving forward
    [InlineData(InputAction.Web, BindingSlot.Secondary, Key.Space, RebindResult.Conflict)]
    [InlineData(InputAction.Jump, BindingSlot.Primary, Key.Escape, RebindResult.Reserved)]    // pausing belongs to Pause
    [InlineData(InputAction.Pause, BindingSlot.Primary, Key.P, RebindResult.Reserved)]        // and Pause keeps it
    [InlineData(InputAction.MenuBack, BindingSlot.Secondary, Key.Escape, RebindResult.Reserved)]
    [InlineData(InputAction.Jump, BindingSlot.Primary, (Key)999, RebindResult.Reserved)]
    public void Refused_key_changes_leave_the_table_as_it_was(InputAction action, BindingSlot slot, Key key, RebindResult expected)
    {
        var t = new InputBindings();
        // A copy, so that the comparison after the refused change is not made between the table
        // and itself.
        var before = t.All.ToArray();
        int events = 0;
        t.Changed += _ => events++;
        Assert.Equal(expected, t.Rebind(action, slot, key));
        Assert.Equal(before, t.All);
        Assert.Equal(0, events);
    }

    /// <summary>
    /// Clashes count within a group only, so Enter can serve the menus and movement at the same
    /// time.
    /// </summary>
    [Theory]
    [InlineData(InputAction.MoveForward, Key.Enter)]     // a menu key may move the hero in play
    [InlineData(InputAction.MenuConfirm, Key.J)]         // and a play key may press a panel's button
    [InlineData(InputAction.Fight, Key.WheelUp)]
    [InlineData(InputAction.Jump, Key.MouseMiddle)]
    [InlineData(InputAction.Pause, Key.Backspace)]       // Pause's second key is free (Backspace is the menus')
    public void Keys_of_the_other_group_and_the_mouse_can_be_bound(InputAction action, Key key)
    {
        var t = new InputBindings();
        // Pause's first slot is reserved, so its row goes to the second.
        var slot = action == InputAction.Pause ? BindingSlot.Secondary : BindingSlot.Primary;
        Assert.Equal(RebindResult.Done, t.Rebind(action, slot, key));
        Assert.Equal(key, t[action].KeyIn(slot));
    }

    [Fact]
    public void Pad_buttons_rebind_with_the_same_rules_and_start_stays_with_pause()
    {
        var t = new InputBindings();
        Assert.Equal(RebindResult.Conflict, t.RebindPad(InputAction.Fight, PadButton.South));
        Assert.Equal(RebindResult.Reserved, t.RebindPad(InputAction.Fight, PadButton.Start));
        Assert.Equal(RebindResult.Reserved, t.RebindPad(InputAction.Pause, PadButton.Select));
        // Unbinding is allowed and frees South; without this step Fight would meet the same
        // Conflict as at the start of the test.
        Assert.Equal(RebindResult.Done, t.RebindPad(InputAction.Jump, PadButton.None));
        Assert.Equal(RebindResult.Done, t.RebindPad(InputAction.Fight, PadButton.South));
        Assert.Equal(InputAction.Fight, t.ActionOf(PadButton.South));
        // Key and pad bindings are independent: J stays while the pad half goes from X to A.
        Assert.Equal("J / A", t.Hint(InputAction.Fight));
    }

    [Fact]
    public void A_key_already_on_the_other_slot_of_the_same_action_trades_places()
    {
        var t = new InputBindings();
        Assert.Equal(RebindResult.Done, t.Rebind(InputAction.Fight, BindingSlot.Secondary, Key.MouseLeft));
        // For another action the key is taken, which contrasts with the next call, where its user
        // is the action itself.
        Assert.Equal(RebindResult.Conflict, t.Rebind(InputAction.Web, BindingSlot.Secondary, Key.MouseLeft));
        Assert.Equal(RebindResult.Done, t.Rebind(InputAction.Fight, BindingSlot.Primary, Key.MouseLeft));
        // J moves to the second slot instead of being lost, so the action keeps both keys.
        Assert.Equal((Key.MouseLeft, Key.J), (t[InputAction.Fight].Key, t[InputAction.Fight].Secondary));
    }

    [Fact]
    public void A_swap_exchanges_the_keys_of_two_actions_in_one_change()
    {
        var t = new InputBindings();
        var changed = new List<InputAction>();
        t.Changed += changed.Add;
        // The plain rebinding is refused, and UserOf then names the action and slot in the way.
        // Swap is the call that settles such a conflict.
        Assert.Equal(RebindResult.Conflict, t.RebindKey(InputAction.Fight, Key.K));
        Assert.Equal((InputAction.Web, BindingSlot.Primary), t.UserOf(InputAction.Fight, Key.K));
        Assert.Equal(RebindResult.Done, t.Swap(InputAction.Fight, BindingSlot.Primary, Key.K));
        Assert.Equal((Key.K, Key.J), (t[InputAction.Fight].Key, t[InputAction.Web].Key));
        // Both actions are reported once, the one asked for first and the one that gave up its key
        // second.
        Assert.Equal([InputAction.Fight, InputAction.Web], changed);

        // Across slots: Jump's second key takes Fight's mouse button, Fight gets nothing back (Jump had none there).
        t.Rebind(InputAction.Fight, BindingSlot.Secondary, Key.MouseLeft);
        Assert.Equal(RebindResult.Done, t.Swap(InputAction.Jump, BindingSlot.Secondary, Key.MouseLeft));
        Assert.Equal((Key.MouseLeft, Key.None), (t[InputAction.Jump].Secondary, t[InputAction.Fight].Secondary));

        // Heal had DPadUp, which Jump receives in return for South.
        Assert.Equal(RebindResult.Done, t.SwapPad(InputAction.Heal, PadButton.South));
        Assert.Equal((PadButton.South, PadButton.DPadUp), (t[InputAction.Heal].Pad, t[InputAction.Jump].Pad));
        // Swapping does not get round the reservation of Start.
        Assert.Equal(RebindResult.Reserved, t.SwapPad(InputAction.Heal, PadButton.Start));
    }

    [Fact]
    public void A_bad_set_changes_nothing_and_reset_brings_the_defaults_back()
    {
        var t = new InputBindings();
        // A change from the defaults comes first, so that a refused set which fell back on the
        // defaults would be noticed.
        t.RebindKey(InputAction.Heal, Key.G);
        var before = t.All.ToArray();
        // The four sets fail for different reasons: a key that Web uses, the same action listed
        // twice, the reserved Escape, and an action number that does not exist. A set is taken as
        // a whole or not at all.
        Assert.Equal(RebindResult.Conflict, t.TryApply([new InputBinding(InputAction.Heal, Key.K, PadButton.DPadUp)]));
        Assert.Equal(RebindResult.Conflict, t.TryApply([new(InputAction.Heal, Key.V, PadButton.DPadUp), new(InputAction.Heal, Key.Y, PadButton.DPadUp)]));
        Assert.Equal(RebindResult.Reserved, t.TryApply([new InputBinding(InputAction.Heal, Key.Escape, PadButton.DPadUp)]));
        Assert.Equal(RebindResult.Conflict, t.TryApply([new InputBinding((InputAction)77, Key.V, PadButton.None)]));
        Assert.Equal(before, t.All);

        t.Reset();
        Assert.Equal(InputBindings.Defaults, t.All);
    }

    [Fact]
    public void An_action_reads_its_keys_its_mouse_button_and_its_pad_button_through_the_frame()
    {
        var t = new InputBindings();
        var s = new InputState();
        s.SetPadButton(PadButton.West, true);
        Assert.True(t.WasPressed(s, InputAction.Fight));
        Assert.True(t.IsHeld(s, InputAction.Fight));
        Assert.False(t.WasPressed(s, InputAction.Jump));
        // After the frame ends, a button reported as down again is a hold and not a new press:
        // WasPressed turns false while IsHeld stays true.
        s.EndFrame();
        s.SetPadButton(PadButton.West, true);
        Assert.False(t.WasPressed(s, InputAction.Fight));
        Assert.True(t.IsHeld(s, InputAction.Fight));
        s.SetPadButton(PadButton.West, false);
        Assert.False(t.IsHeld(s, InputAction.Fight));

        s.SetPointerButton(0, true);                      // Fight's second key by default
        Assert.True(t.WasPressed(s, InputAction.Fight));
        Assert.False(t.WasPressed(s, InputAction.Web));   // Web's is the right button
        // The mouse button is still down in this frame, so the false answer comes from the changed
        // table and not from the input.
        t.Rebind(InputAction.Fight, BindingSlot.Secondary, Key.None);
        Assert.False(t.WasPressed(s, InputAction.Fight));
        t.Rebind(InputAction.Fight, BindingSlot.Secondary, Key.MouseLeft);
        // The mouse button is released here, otherwise it would still answer for Fight in the key
        // checks that follow.
        s.EndFrame();
        s.SetPointerButton(0, false);

        t.RebindKey(InputAction.Fight, Key.G);
        // J was Fight's key until the line above, so it must do nothing before G is pressed.
        s.Press(Key.J);
        Assert.False(t.WasPressed(s, InputAction.Fight));
        s.Press(Key.G);
        Assert.True(t.WasPressed(s, InputAction.Fight));

        t.Rebind(InputAction.Skill1, BindingSlot.Secondary, Key.WheelUp);
        // The sign of the wheel tells its direction: -1 is down and leaves a WheelUp binding
        // untouched, 1 triggers it.
        s.Wheel = -1;
        Assert.False(t.WasPressed(s, InputAction.Skill1));
        s.Wheel = 1;
        Assert.True(t.WasPressed(s, InputAction.Skill1));
    }

    [Fact]
    public void Movement_and_camera_follow_their_bindings()
    {
        var t = new InputBindings();
        var s = new InputState();
        // Nothing is released in this test, so each result builds on the keys pressed so far.
        s.Press(Key.W);
        s.Press(Key.RightArrow);
        Assert.Equal(new System.Numerics.Vector2(1, 1), t.Move(s));
        t.RebindKey(InputAction.MoveForward, Key.I);
        // W is still down but no longer bound, so the forward part drops to 0 while the right
        // arrow keeps the other at 1.
        Assert.Equal(new System.Numerics.Vector2(1, 0), t.Move(s));
        s.Press(Key.I);
        s.Press(Key.Z);
        Assert.Equal(new System.Numerics.Vector2(1, 1), t.Move(s));
        // Z moves the camera left and leaves the movement above unchanged, so the two vectors do
        // not share keys.
        Assert.Equal(new System.Numerics.Vector2(-1, 0), t.Camera(s));
    }

    [Fact]
    public void A_mouse_button_over_a_control_on_screen_presses_only_that_control()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas("C", 0);
        Widgets.Button(canvas.Transform, "B", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 100), "B", Color.White);
        UiEventSystem.Of(host.World);
        var s = host.World.Input;
        var t = InputBindings.Of(host.World);
        t.Rebind(InputAction.Fight, BindingSlot.Secondary, Key.MouseLeft);
        // The middle of the screen is where the 200 by 100 button is anchored, so the pointer lies
        // on it.
        s.PointerPosition = new System.Numerics.Vector2(host.World.Screen.Width / 2f, host.World.Screen.Height / 2f);
        host.Step();
        s.SetPointerButton(0, true);
        // The event system runs after the press and before the question, because it has to find
        // the control under the pointer for the press to be kept from the game.
        host.World.Get<UiEventSystem>()!.Run();
        Assert.False(t.WasPressed(s, InputAction.Fight));
        // Ending the frame and releasing the button make the next press a fresh one; the only
        // difference left is the pointer's place, (5, 5), well away from the button.
        s.EndFrame();
        s.SetPointerButton(0, false);
        s.PointerPosition = new System.Numerics.Vector2(5, 5);
        host.Step();
        s.SetPointerButton(0, true);
        host.World.Get<UiEventSystem>()!.Run();
        Assert.True(t.WasPressed(s, InputAction.Fight));
    }

    [Fact]
    public void A_free_pointer_plays_on_the_camera_s_drag_area_and_a_held_one_fights()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas("C", 0);
        // At 8000 by 8000 the area reaches far beyond the pointer, so the press lands on it.
        Widgets.Image(canvas.Transform, "Drag", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(8000, 8000), Color.White).Entity.AddComponent<DragArea>();
        UiEventSystem.Of(host.World);
        var s = host.World.Input;
        var t = InputBindings.Of(host.World);
        s.PointerPosition = new System.Numerics.Vector2(640, 360);
        host.Step();
        s.SetPointerButton(0, true);
        Assert.False(t.WasPressed(s, InputAction.Fight));   // a drag of the view starts
        // Nothing else changes between the two checks: the same press goes from the view to the
        // player through the lock alone.
        s.PointerLocked = true;                               // mouse look: the button is the player's
        Assert.True(t.WasPressed(s, InputAction.Fight));
    }

    [Fact]
    public void The_world_keeps_one_table_across_scene_loads()
    {
        using var host = TestScenes.TwoScenes();
        var t = InputBindings.Of(host.World);
        t.RebindKey(InputAction.Heal, Key.G);
        // Checks both the same object and the changed key, since a table that survived but was
        // reset would lose the player's choice.
        host.Load("B");
        Assert.Same(t, InputBindings.Of(host.World));
        Assert.Equal(Key.G, InputBindings.Of(host.World)[InputAction.Heal].Key);
    }

    /// <summary>
    /// A bare "Wireless Controller" has a family of its own, yet the same words after a maker's
    /// name follow the maker, so they cannot decide on their own. Unknown, empty and null names
    /// give Generic.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", PadFamily.Xbox)]
    [InlineData("Microsoft X-Box 360 pad", PadFamily.Xbox)]
    [InlineData("Sony Interactive Entertainment DualSense Wireless Controller", PadFamily.PlayStation)]
    [InlineData("PS4 Controller", PadFamily.PlayStation)]
    [InlineData("Wireless Controller", PadFamily.PlayStation)]
    [InlineData("Nintendo Switch Pro Controller", PadFamily.Nintendo)]
    [InlineData("Logitech Dual Action", PadFamily.Generic)]
    [InlineData("", PadFamily.Generic)]
    [InlineData(null, PadFamily.Generic)]
    public void A_pad_s_family_comes_from_its_name(string? name, PadFamily family) => Assert.Equal(family, InputHints.FamilyOf(name));

    /// <summary>
    /// Bindings go by the button's position and only the label depends on the family: Jump stays on
    /// the south button, whether that reads "Cross", "A" or "B". Generic pads use the same labels
    /// as the second row.
    /// </summary>
    [Theory]
    [InlineData(PadFamily.PlayStation, "Cross", "Circle", "Square", "Triangle", "L1")]
    [InlineData(PadFamily.Xbox, "A", "B", "X", "Y", "LB")]
    [InlineData(PadFamily.Nintendo, "B", "A", "Y", "X", "L")]
    [InlineData(PadFamily.Generic, "A", "B", "X", "Y", "LB")]
    public void Pad_labels_follow_the_family(PadFamily family, string south, string east, string west, string north, string shoulder)
    {
        var t = new InputBindings { Family = family };
        Assert.Equal((south, east, west, north, shoulder),
            (t.PadHint(InputAction.Jump), t.PadHint(InputAction.Skill2), t.PadHint(InputAction.Fight), t.PadHint(InputAction.Skill1), t.PadHint(InputAction.Skill3)));
    }
}

/// <summary>
/// Covers two things that span frames: holding actions back after HoldActions, and rumble requests
/// that wait in InputState until taken.
/// </summary>
public class HeldActionsAndRumbleTests
{
    [Fact]
    public void Held_actions_report_nothing_for_the_rest_of_the_frame_and_the_next_then_come_back()
    {
        using var host = new HeadlessHost();
        var t = InputBindings.Of(host.World);
        var s = host.World.Input;
        t.HoldActions();
        // The key goes down after the hold began and is not released, so it is still there to be
        // seen when the hold ends.
        s.Press(Key.J);
        Assert.True(t.ActionsHeld);
        Assert.False(t.WasPressed(s, InputAction.Fight));
        Assert.False(t.IsHeld(s, InputAction.Fight));
        Assert.True(s.GetKeyDown(Key.J)); // the key itself is still there for whoever reads it
        host.Step();
        Assert.True(t.ActionsHeld);
        // The first step leads into the next frame, which the hold still covers; only the second
        // one ends it.
        host.Step();
        Assert.False(t.ActionsHeld);
        Assert.True(t.IsHeld(s, InputAction.Fight));
        // A table made without a world, on which nobody asked for a hold, is not holding.
        Assert.False(new InputBindings().ActionsHeld);
    }

    /// <summary>
    /// Both parts must be finite and above zero; otherwise the request is dropped whole and
    /// TakeRumble returns null.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.5f, float.PositiveInfinity)]
    public void A_rumble_that_is_not_a_rumble_is_ignored(float strength, float seconds)
    {
        var s = new InputState();
        s.RequestRumble(strength, seconds);
        Assert.Null(s.TakeRumble());
    }

    [Fact]
    public void Rumble_requests_of_a_frame_merge_to_the_strongest_and_longest_and_are_taken_once()
    {
        var s = new InputState();
        s.RequestRumble(0.3f, 1f);
        s.RequestRumble(2f, 0.2f);
        // Strength and length merge separately: the strength is 2 cut to 1, from the second
        // request, and the length is the 1 second of the first.
        Assert.Equal((1f, 1f), s.TakeRumble());
        Assert.Null(s.TakeRumble());
    }
}
