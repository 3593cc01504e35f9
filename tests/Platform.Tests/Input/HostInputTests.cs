/*
 * Checks the way from raw devices to game input: sticks, pads, keys, touch, rumble and the lines
 * of a pad mapping file. Most tests script a ScriptedDevices, call HostInput.Read to carry its
 * state into the world's InputState, then look at axes, buttons and hints there. Changes to the
 * devices or to Options show only after the next Read, so the order is set, read, assert.
 * GamepadMappings is tested on text alone, without a host.
 */
namespace Threadline.Platform.Tests.Input;

public class HostInputTests
{
    /// <summary>
    /// What lies beyond the zone is stretched back over the whole range: (0.575 - 0.15) / (1 -
    /// 0.15) = 0.5. A value on the edge still reads 0, and NaN reads as rest rather than spreading
    /// into the game.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0.15f, 0f)]        // inside the zone: rest
    [InlineData(0.15f, 0f, 0.15f, 0f)]
    [InlineData(1f, 0f, 0.15f, 1f)]          // the full throw still reads 1
    [InlineData(0.575f, 0f, 0.15f, 0.5f)]    // halfway from the zone's edge reads a half
    [InlineData(0.3f, 0f, 0.5f, 0f)]         // a wider zone swallows more
    [InlineData(float.NaN, 0f, 0.15f, 0f)]
    [InlineData(2f, 0f, float.NaN, 1f)]      // a bad zone falls back, a value past the rim is cut
    public void A_stick_reads_through_a_radial_dead_zone(float x, float y, float zone, float expected)
    {
        Assert.Equal(expected, HostInput.DeadZone(new Vector2(x, y), zone).X, 3);
    }

    private static (HeadlessHost Host, HostInput Input, ScriptedDevices Dev) Rig()
    {
        // The caller owns the host and must dispose it, which the tests do with "using var _ =
        // host".
        var host = new HeadlessHost();
        return (host, HostInput.Of(host.World), new ScriptedDevices());
    }

    [Fact]
    public void Any_connected_pad_drives_the_game_and_the_one_used_last_names_the_buttons()
    {
        var (host, hi, dev) = Rig();
        using var _ = host;
        var s = host.World.Input;
        var table = InputBindings.Of(host.World);
        // Slots 0 and 2 leave a gap at 1, so a search that stops at the first empty slot would
        // miss the second pad.
        dev.ConnectPad(0, "Xbox Wireless Controller");
        dev.ConnectPad(2, "PS4 Controller");
        hi.Read(host.World, dev);
        Assert.True(s.PadConnected);

        dev.SetPadButton(2, PadButton.South, true);
        dev.SetPadAxis(2, PadAxis.LeftX, 1f);
        hi.Read(host.World, dev);
        Assert.True(table.WasPressed(s, InputAction.Jump));
        Assert.Equal(1f, s.GetAxis("Horizontal"), 3);
        Assert.Equal(2, hi.ActivePad);
        Assert.Equal(PadFamily.PlayStation, table.Family);
        Assert.Equal("Cross", table.PadHint(InputAction.Jump));

        // Pad 2 goes back to rest first, so that only pad 0 has input in the next read and takes
        // over.
        dev.SetPadButton(2, PadButton.South, false);
        dev.SetPadAxis(2, PadAxis.LeftX, 0f);
        dev.SetPadButton(0, PadButton.West, true);
        hi.Read(host.World, dev);
        Assert.True(table.WasPressed(s, InputAction.Fight));
        Assert.Equal((0, PadFamily.Xbox), (hi.ActivePad, table.Family));

        // A forced family wins over the one of the active pad: pad 0 is still the last used, yet
        // Jump's South button is now labelled "B".
        hi.Options = new PadOptions { ForcedFamily = PadFamily.Nintendo };
        hi.Read(host.World, dev);
        Assert.Equal("B", table.PadHint(InputAction.Jump));
    }

    [Fact]
    public void The_dead_zone_and_the_stick_sensitivity_apply_to_the_sticks_alone()
    {
        var (host, hi, dev) = Rig();
        using var _ = host;
        var s = host.World.Input;
        dev.ConnectPad(0, "Generic USB Joystick");
        dev.SetPadAxis(0, PadAxis.LeftX, 0.2f);
        dev.SetPadAxis(0, PadAxis.RightX, 0.5f);
        // The left stick at 0.2 lies inside the 0.25 zone and reads 0. The right one gives (0.5 -
        // 0.25) / 0.75 = 0.333, then half of that, about 0.167: the zone comes first and the
        // sensitivity scales its result.
        hi.Options = new PadOptions { DeadZone = 0.25f, StickSensitivity = 0.5f };
        hi.Read(host.World, dev);
        Assert.Equal(0f, s.GetAxis("Horizontal"));
        Assert.Equal(HostInput.DeadZone(new Vector2(0.5f, 0), 0.25f).X * 0.5f, s.GetAxis(UiEventSystem.LookAxisX), 3);
        hi.Options = new PadOptions { DeadZone = 0.05f, StickSensitivity = 2f };
        hi.Read(host.World, dev);
        Assert.True(s.GetAxis("Horizontal") > 0.1f);
        // 0.45 / 0.95 * 2 is about 0.947, just under the limit of 1 that Math.Min stands for.
        Assert.Equal(Math.Min(1f, HostInput.DeadZone(new Vector2(0.5f, 0), 0.05f).X * 2f), s.GetAxis(UiEventSystem.LookAxisX), 3);
    }

    [Fact]
    public void The_movement_and_camera_axes_follow_the_bound_keys()
    {
        var (host, hi, dev) = Rig();
        using var _ = host;
        var s = host.World.Input;
        var table = InputBindings.Of(host.World);
        table.RebindKey(InputAction.MoveForward, Key.I);
        table.RebindKey(InputAction.CameraLeft, Key.Comma);
        dev.SetKey(Key.I, true);
        dev.SetKey(Key.Comma, true);
        dev.SetKey(Key.Space, true);
        hi.Read(host.World, dev);
        // The one camera key drives both the "Horizontal Camera" axis and the look axis, and left
        // is negative on both.
        Assert.Equal((1f, -1f, -1f), (s.GetAxis("Vertical"), s.GetAxis("Horizontal Camera"), s.GetAxis(UiEventSystem.LookAxisX)));
        Assert.True(s.GetButton("Jump"));
        dev.ReleaseAll();
        // W was forward until the rebinding, so an axis of 0 shows that the old key was let go and
        // not merely joined by the new one.
        dev.SetKey(Key.W, true);
        hi.Read(host.World, dev);
        Assert.Equal(0f, s.GetAxis("Vertical"));
        Assert.False(s.GetButton("Jump"));
    }

    [Fact]
    public void A_rumble_goes_to_the_pad_used_last_and_only_with_a_pad()
    {
        var (host, hi, dev) = Rig();
        using var _ = host;
        host.World.Input.RequestRumble(0.5f, 0.2f);
        hi.Read(host.World, dev);
        // Without a pad there is nothing to shake, so the request does not show up as a rumble.
        Assert.Null(hi.Rumble);
        dev.ConnectPad(1, "Pad");
        // The rumble is asked for anew, so the result does not rest on the first request having
        // been kept.
        host.World.Input.RequestRumble(0.5f, 0.2f);
        hi.Read(host.World, dev);
        Assert.Equal((0.5f, 0.2f), hi.Rumble);
        // The only connected pad counts as the active one although nothing on it was pressed.
        Assert.Equal(1, hi.ActivePad);
    }
}

/// <summary>
/// Covers GamepadMappings: IsMapping judges one line, and Parse applies the same judgement to a
/// whole text and returns the lines worth keeping.
/// </summary>
public class GamepadMappingsTests
{
    /// <summary>
    /// A line is an id of 32 hex digits, a name, then target:source pairs. This one mixes the
    /// source kinds b (button), a (axis) and h (hat), with a sign and a "~" among them, so the
    /// parser meets the less common forms too.
    /// </summary>
    private const string Good = "030000004c050000cc09000000000000,PS4 Controller,a:b0,b:b1,x:b3,y:b2,lefttrigger:a2,dpup:h0.1,-lefty:-a1,righty:a4~,platform:Linux,";

    /// <summary>
    /// The bad rows depart from a valid line in one respect each, so a wrong answer points to the
    /// rule that broke. Hat directions are single bits (1, 2, 4, 8), which is why 3 is none.
    /// </summary>
    [Theory]
    [InlineData(Good, true)]
    [InlineData("030000004c050000cc09000000000000,Pad,a:b0", true)]                       // no platform, no trailing comma
    [InlineData("030000004c050000cc0900000000000,Pad,a:b0,", false)]                      // 31 digits
    [InlineData("030000004c050000cc09000000000zz0,Pad,a:b0,", false)]
    [InlineData("030000004c050000cc09000000000000,,a:b0,", false)]                        // no name
    [InlineData("030000004c050000cc09000000000000,Pad,", false)]                          // nothing mapped
    [InlineData("030000004c050000cc09000000000000,Pad,fire:b0,", false)]                  // no such target
    [InlineData("030000004c050000cc09000000000000,Pad,a:q0,", false)]                     // no such source
    [InlineData("030000004c050000cc09000000000000,Pad,a:h0.3,", false)]                   // a hat has no direction 3
    [InlineData("030000004c050000cc09000000000000,Pad,a:b0,platform:Amiga,", false)]
    [InlineData("030000004c050000cc09000000000000,Pad,a:b0,platform:Linux,platform:Windows,", false)]
    [InlineData("030000004c050000cc09000000000000,Pa\u0001d,a:b0,", false)]                // a control character
    [InlineData("030000004c050000cc09000000000000,Pad,a b0,", false)]
    public void A_mapping_line_is_kept_only_when_well_formed(string line, bool kept) => Assert.Equal(kept, GamepadMappings.IsMapping(line));

    [Fact]
    public void Parsing_skips_comments_blank_and_bad_lines_and_keeps_the_rest_in_order()
    {
        // Mixes both kinds of line end and pads one mapping with spaces, which must be trimmed
        // off. The two mappings share an id and both stay, so Parse does not merge by id.
        var text = "# a comment\r\n\r\n" + Good + "\r\nnot a mapping\n  " + Good.Replace("PS4", "Other", StringComparison.Ordinal) + "  \n" + new string('a', 5000);
        var lines = GamepadMappings.Parse(text);
        Assert.Equal([Good, Good.Replace("PS4", "Other", StringComparison.Ordinal)], lines);
        Assert.Empty(GamepadMappings.Parse(null));
    }

    [Fact]
    public void Every_line_of_the_game_s_mapping_file_is_well_formed()
    {
        // Five levels up lead from the build output folder (project/bin/configuration/framework)
        // to the folder that holds both tests and data.
        var path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "data", "gamecontrollerdb.txt");
        var text = File.ReadAllText(path);
        var lines = text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && l[0] != '#').ToList();
        // An empty list would equal an empty parse result, so this keeps the comparison below from
        // passing on nothing.
        Assert.NotEmpty(lines);
        // The list above drops only comments and blanks, so a malformed mapping makes the two
        // differ.
        Assert.Equal(lines, GamepadMappings.Parse(text));
    }
}

/// <summary>
/// Covers the two ways a pointer reaches the game: captured for mouse look, or free at the place it
/// touches.
/// </summary>
public class TouchAndMouseLookTests
{
    [Fact]
    public void A_finger_on_the_screen_is_never_captured_and_plays_where_it_touches()
    {
        using var host = new HeadlessHost();
        var hi = HostInput.Of(host.World);
        var dev = new ScriptedDevices { PointerPosition = new Vector2(300, 200) };
        var s = host.World.Input;
        s.PointerLockWanted = true;
        hi.Read(host.World, dev);
        Assert.True(hi.PointerLocked);
        Assert.Equal(dev.WindowSize / 2, s.PointerPosition);     // a captured mouse rests at the centre
        dev.IsTouching = true;
        dev.SetPointerButton(0, true);
        // The lock is asked for again, so its absence after the read comes from the touch and not
        // from a missing request.
        s.PointerLockWanted = true;
        hi.Read(host.World, dev);
        Assert.False(hi.PointerLocked);
        Assert.Equal(new Vector2(300, 200), s.PointerPosition);
        Assert.True(s.GetPointerDown(0));
    }
}
