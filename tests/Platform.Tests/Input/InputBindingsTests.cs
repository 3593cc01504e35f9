/*
 * Tests the table that ties game actions to a key and a pad button, and the InputState it is read
 * through. RebindKey, RebindPad and TryApply answer Done, Conflict or Reserved, and a refused
 * change leaves the table as it was. To read an action, WasPressed and IsHeld look up its binding
 * and ask the InputState about both devices. A world keeps one table, reached through
 * InputBindings.Of, and stepping the host is what ends a hold on the actions. Rumble requests
 * gather in the InputState until TakeRumble empties it.
 */
namespace Threadline.Platform.Tests.Input;

public class InputBindingsTests
{
    [Fact]
    public void Every_action_has_a_default_key_and_pad_button_and_no_two_actions_share_one()
    {
        var t = new InputBindings();
        Assert.Equal(Enum.GetValues<InputAction>().Length, t.All.Count);
        // The table is in enum order, so an action's number is also its index. An action added
        // with a gap in the numbers would break this.
        for (int i = 0; i < t.All.Count; i++) Assert.Equal((InputAction)i, t.All[i].Action);
        Assert.All(t.All, b => Assert.NotEqual(Key.None, b.Key));
        Assert.All(t.All, b => Assert.NotEqual(PadButton.None, b.Pad));
        Assert.Equal(t.All.Count, t.All.Select(b => b.Key).Distinct().Count());
        Assert.Equal(t.All.Count, t.All.Select(b => b.Pad).Distinct().Count());
    }

    [Theory]
    [InlineData(InputAction.Fight, "J", "X", "J / X")]
    [InlineData(InputAction.Jump, "Space", "A", "Space / A")]
    [InlineData(InputAction.Pause, "Esc", "Start", "Esc / Start")]
    [InlineData(InputAction.Skill3, "3", "LB", "3 / LB")]
    [InlineData(InputAction.Restart, "F5", "RS", "F5 / RS")]
    [InlineData(InputAction.Speed, "Shift", "LS", "Shift / LS")]
    public void Default_bindings_show_short_labels(InputAction action, string key, string pad, string both)
    {
        var b = new InputBindings()[action];
        Assert.Equal((key, pad, both), (b.KeyHint, b.PadHint, b.Hint));
    }

    [Fact]
    public void A_hint_shows_only_what_is_bound()
    {
        // The separator belongs to the pair: with one side unbound the other label stands alone,
        // and with both unbound the hint is an empty string, not null.
        Assert.Equal("J", new InputBinding(InputAction.Fight, Key.J, PadButton.None).Hint);
        Assert.Equal("X", new InputBinding(InputAction.Fight, Key.None, PadButton.West).Hint);
        Assert.Equal("", new InputBinding(InputAction.Fight, Key.None, PadButton.None).Hint);
    }

    [Fact]
    public void Rebinding_a_key_moves_the_action_and_tells_the_listeners_once()
    {
        var t = new InputBindings();
        var changed = new List<InputAction>();
        t.Changed += changed.Add;
        Assert.Equal(RebindResult.Done, t.RebindKey(InputAction.Fight, Key.F));
        // Setting the key an action already has still answers Done, but raises no event. That is
        // why the list at the end holds Fight once.
        Assert.Equal(RebindResult.Done, t.RebindKey(InputAction.Fight, Key.F));
        Assert.Equal(Key.F, t[InputAction.Fight].Key);
        Assert.Equal(InputAction.Fight, t.ActionOf(Key.F));
        Assert.Null(t.ActionOf(Key.J));
        Assert.Equal([InputAction.Fight], changed);
    }

    [Theory]
    [InlineData(InputAction.Fight, Key.K, RebindResult.Conflict)]      // the web's key
    [InlineData(InputAction.Heal, Key.Alpha1, RebindResult.Conflict)]  // a skill's key
    [InlineData(InputAction.Fight, Key.W, RebindResult.Reserved)]      // movement
    [InlineData(InputAction.Web, Key.UpArrow, RebindResult.Reserved)]  // the stick and camera
    [InlineData(InputAction.Jump, Key.Enter, RebindResult.Reserved)]   // panel navigation
    [InlineData(InputAction.Jump, Key.Escape, RebindResult.Reserved)]  // pausing belongs to Pause
    [InlineData(InputAction.Jump, (Key)999, RebindResult.Reserved)]
    public void Refused_key_changes_leave_the_table_as_it_was(InputAction action, Key key, RebindResult expected)
    {
        var t = new InputBindings();
        // The copy keeps the comparison honest even if All is a live view of the table.
        var before = t.All.ToArray();
        int events = 0;
        t.Changed += _ => events++;
        Assert.Equal(expected, t.RebindKey(action, key));
        Assert.Equal(before, t.All);
        Assert.Equal(0, events);
    }

    [Fact]
    public void Pad_buttons_rebind_with_the_same_rules()
    {
        var t = new InputBindings();
        Assert.Equal(RebindResult.Conflict, t.RebindPad(InputAction.Fight, PadButton.South));
        Assert.Equal(RebindResult.Reserved, t.RebindPad(InputAction.Fight, PadButton.Start));
        // None unbinds the button. Jump has to give up South first, because a button held by
        // another action answers Conflict, as the first call shows. Fight then reads "J / A": its
        // old key and South's label.
        Assert.Equal(RebindResult.Done, t.RebindPad(InputAction.Jump, PadButton.None));
        Assert.Equal(RebindResult.Done, t.RebindPad(InputAction.Fight, PadButton.South));
        Assert.Equal(InputAction.Fight, t.ActionOf(PadButton.South));
        Assert.Equal("J / A", t.Hint(InputAction.Fight));
    }

    [Fact]
    public void Pause_can_leave_escape_and_take_it_back()
    {
        var t = new InputBindings();
        Assert.Equal(RebindResult.Done, t.RebindKey(InputAction.Pause, Key.P));
        // Escape stays reserved for Pause even while Pause sits on P. Otherwise another action
        // could take it and Pause could not return.
        Assert.Equal(RebindResult.Reserved, t.RebindKey(InputAction.Fight, Key.Escape));
        Assert.Equal(RebindResult.Done, t.RebindKey(InputAction.Pause, Key.Escape));
    }

    [Fact]
    public void A_swap_goes_through_as_one_change_and_a_bad_set_changes_nothing()
    {
        var t = new InputBindings();
        var fight = t[InputAction.Fight];
        var web = t[InputAction.Web];
        // The set is judged by its end result. Done one at a time, either half of the swap would
        // meet the other action's key and be refused with Conflict.
        Assert.Equal(RebindResult.Done, t.TryApply([fight with { Key = web.Key }, web with { Key = fight.Key }]));
        Assert.Equal((Key.K, Key.J), (t[InputAction.Fight].Key, t[InputAction.Web].Key));

        var before = t.All.ToArray();
        // Four ways for a set to fail: K now belongs to Fight after the swap, Heal is listed
        // twice, Tab is reserved, and 77 is no action. The unknown action answers Conflict,
        // whereas an unknown key answers Reserved.
        Assert.Equal(RebindResult.Conflict, t.TryApply([new InputBinding(InputAction.Heal, Key.K, PadButton.DPadUp)]));
        Assert.Equal(RebindResult.Conflict, t.TryApply([new(InputAction.Heal, Key.Z, PadButton.DPadUp), new(InputAction.Heal, Key.Y, PadButton.DPadUp)]));
        Assert.Equal(RebindResult.Reserved, t.TryApply([new InputBinding(InputAction.Heal, Key.Tab, PadButton.DPadUp)]));
        Assert.Equal(RebindResult.Conflict, t.TryApply([new InputBinding((InputAction)77, Key.Z, PadButton.None)]));
        Assert.Equal(before, t.All);

        t.Reset();
        Assert.Equal(InputBindings.Defaults, t.All);
    }

    [Fact]
    public void An_action_reads_its_key_and_its_pad_button_through_the_frame()
    {
        var t = new InputBindings();
        var s = new InputState();
        s.SetPadButton(PadButton.West, true);
        Assert.True(t.WasPressed(s, InputAction.Fight));
        Assert.True(t.IsHeld(s, InputAction.Fight));
        Assert.False(t.WasPressed(s, InputAction.Jump));
        // Ending the frame clears the press but not the hold. Reporting the button as down again
        // is then no new press, so a host may send the state of a button every frame.
        s.EndFrame();
        s.SetPadButton(PadButton.West, true);
        Assert.False(t.WasPressed(s, InputAction.Fight));
        Assert.True(t.IsHeld(s, InputAction.Fight));
        s.SetPadButton(PadButton.West, false);
        Assert.True(s.GetPadButtonUp(PadButton.West));
        Assert.False(t.IsHeld(s, InputAction.Fight));

        t.RebindKey(InputAction.Fight, Key.F);
        // The old key must go dead at once. J is pressed first, so a pass on F alone can't hide a
        // J that still works.
        s.Press(Key.J);
        Assert.False(t.WasPressed(s, InputAction.Fight));
        s.Press(Key.F);
        Assert.True(t.WasPressed(s, InputAction.Fight));
    }

    [Fact]
    public void The_world_keeps_one_table_across_scene_loads()
    {
        using var host = TestScenes.TwoScenes();
        var t = InputBindings.Of(host.World);
        t.RebindKey(InputAction.Heal, Key.G);
        // The table belongs to the world and not to a scene, so the player's rebinding has to
        // survive the load as the same object.
        host.Load("B");
        Assert.Same(t, InputBindings.Of(host.World));
        Assert.Equal(Key.G, InputBindings.Of(host.World)[InputAction.Heal].Key);
    }
}

public class HeldActionsAndRumbleTests
{
    [Fact]
    public void Held_actions_report_nothing_for_the_rest_of_the_frame_and_the_next_then_come_back()
    {
        using var host = new HeadlessHost();
        var t = InputBindings.Of(host.World);
        var s = host.World.Input;
        // The hold covers this frame and the next: still on after one step, off after two. J is
        // never released, so IsHeld turns true again by itself once the hold ends.
        t.HoldActions();
        s.Press(Key.J);
        Assert.True(t.ActionsHeld);
        Assert.False(t.WasPressed(s, InputAction.Fight));
        Assert.False(t.IsHeld(s, InputAction.Fight));
        Assert.True(s.GetKeyDown(Key.J)); // the key itself is still there for whoever reads it
        host.Step();
        Assert.True(t.ActionsHeld);
        host.Step();
        Assert.False(t.ActionsHeld);
        Assert.True(t.IsHeld(s, InputAction.Fight));
        Assert.False(new InputBindings().ActionsHeld);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.5f, float.PositiveInfinity)]
    public void A_rumble_that_is_not_a_rumble_is_ignored(float strength, float seconds)
    {
        var s = new InputState();
        s.RequestRumble(strength, seconds);
        // Null means there is nothing to play. Zero strength, zero length, NaN and infinity must
        // all end here, since an endless or undefined rumble could not be handed to a pad.
        Assert.Null(s.TakeRumble());
    }

    [Fact]
    public void Rumble_requests_of_a_frame_merge_to_the_strongest_and_longest_and_are_taken_once()
    {
        var s = new InputState();
        // Strength and length merge separately, so the result can match neither request. Strength
        // is the larger of 0.3 and 2, capped at 1; length is the larger of 1 and 0.2 s; together
        // (1, 1).
        s.RequestRumble(0.3f, 1f);
        s.RequestRumble(2f, 0.2f);
        Assert.Equal((1f, 1f), s.TakeRumble());
        Assert.Null(s.TakeRumble());
    }
}
