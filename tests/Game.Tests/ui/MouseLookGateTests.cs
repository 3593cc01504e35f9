using Threadline.Tests.Player;

namespace Threadline.Tests.ui;

/// <summary>
/// The game's side of mouse look: it asks the host for the captured pointer only while it is in play,
/// never under the pause panel, the settings, an advert or without the focus, and the captured mouse's
/// motion turns and tilts the camera with no button held, through the player's sensitivity and invert Y.
/// </summary>
public sealed class MouseLookGateTests : IDisposable
{
    private readonly GameUiKit kit = new(withHero: true);
    private readonly CameraFollow follow;
    private readonly MouseLookGate gate;

    public MouseLookGateTests()
    {
        var cam = HeroScenes.MainCamera(new Vector3(0, 2, -6));
        follow = HeroBuilder.FollowCamera(cam, kit.Hero!, kit.Display);
        cam.Entity.AddComponent<CameraSettingsLink>();
        gate = kit.Display.Entity.AddComponent<MouseLookGate>();
        gate.display = kit.Display;
        // A player on the keyboard and mouse: the touch controls are off the screen.
        SettingsStore.Of(kit.World).Change(s => s.TouchControls = TouchControlsSetting.Never);
        kit.Host.Step(2);
    }

    public void Dispose() => kit.Dispose();

    // One frame with the pointer held by the host, the mouse moved by (dx, dy) pixels (y down, as reported).
    private void Look(float dx, float dy)
    {
        kit.Input.PointerLocked = true;
        kit.Input.PointerDelta = new Vector2(dx, dy);
        kit.Host.Step();
    }

    [Fact]
    public void In_play_it_asks_for_mouse_look_and_the_mouse_turns_and_tilts_the_camera_with_no_button()
    {
        Assert.True(gate.InPlay);
        Assert.True(kit.Input.PointerLockWanted);
        float yaw = follow.rotateY, pitch = follow.rotateX;
        Look(40f, 0f);
        Assert.Equal(yaw + 40f * CameraFollow.DefaultDegreesPerPixel, follow.rotateY, 1e-3f);
        Look(0f, -20f); // the mouse pushed away: the view tilts up
        Assert.Equal(pitch - 20f * CameraFollow.DefaultDegreesPerPixel, follow.rotateX, 1e-3f);

        SettingsStore.Of(kit.World).Change(s => { s.InvertY = true; s.MouseSensitivity = 2f; });
        pitch = follow.rotateX;
        Look(0f, -10f);
        Assert.Equal(pitch + 20f * CameraFollow.DefaultDegreesPerPixel, follow.rotateX, 1e-3f);
    }

    public enum Up { Pause, Settings, Advert, NoFocus }

    [Theory]
    [InlineData(Up.Pause)]
    [InlineData(Up.Settings)]
    [InlineData(Up.Advert)]
    [InlineData(Up.NoFocus)]
    public void Under_a_panel_an_advert_or_without_the_focus_it_lets_the_pointer_go(Up up)
    {
        switch (up)
        {
            case Up.Pause: kit.Tap(Key.Escape); break;
            case Up.Settings:
                kit.Tap(Key.Escape);
                kit.Click(kit.Pause.settingsBtn!);
                break;
            case Up.Advert:
                kit.WaitForAdverts();
                kit.Tap(Key.H);   // the heal button is off the screen for this player: its key presses it
                break;
            case Up.NoFocus:
                SettingsStore.Of(kit.World).Change(s => s.PauseOnFocusLoss = false);
                kit.World.Screen.HasFocus = false;
                break;
        }
        kit.Input.PointerLockWanted = false;
        kit.Host.Step(2);
        Assert.False(gate.InPlay);
        Assert.False(kit.Input.PointerLockWanted);
    }

    [Fact]
    public void Back_in_play_after_the_pause_it_asks_again()
    {
        kit.Tap(Key.Escape);
        kit.Input.PointerLockWanted = false;
        kit.Host.Step();
        Assert.False(gate.InPlay);
        kit.Tap(Key.Escape);
        kit.Host.Step();
        Assert.True(gate.InPlay);
    }
}
