using System.Numerics;
using Threadline.Platform;

namespace Threadline.Platform.Tests.Input;

/// <summary>
/// Mouse look through the window host's input path: while the game asks for it and the window has the
/// focus, the pointer is captured and hidden and the mouse's own motion is reported with no button held;
/// it is let go the first frame the game stops asking or the focus is lost, and the jumps of capturing
/// and letting go are never reported as motion.
/// </summary>
public sealed class MouseLookTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Devices dev = new();
    private readonly HostInput input = new();

    public void Dispose() => host.Dispose();

    private sealed class Devices : IInputDevices
    {
        public Vector2 Position = new(100, 100), Motion;
        public bool Right;
        public bool IsKeyDown(Key key) => false;
        public bool IsTouching => false;
        public Vector2 PointerPosition => Position;
        public Vector2 PointerMotion => Motion;
        public float Wheel => 0;
        public bool IsPointerButtonDown(int button) => button == 1 && Right;
        public Vector2 WindowSize => new(1280, 720);
        public int PadSlots => 0;
        public bool IsPadAvailable(int pad) => false;
        public string PadName(int pad) => "";
        public bool IsPadButtonDown(int pad, PadButton button) => false;
        public float PadAxisValue(int pad, PadAxis axis) => 0;
    }

    // One host read: the game's wish for mouse look, the focus and the mouse's motion this frame.
    private InputState Read(bool wanted, Vector2 motion, bool focus = true)
    {
        var s = host.World.Input;
        s.PointerLockWanted = wanted;
        host.World.Screen.HasFocus = focus;
        dev.Motion = motion;
        dev.Position += motion;
        input.Read(host.World, dev);
        return s;
    }

    [Fact]
    public void In_play_the_mouse_s_motion_is_reported_with_no_button_and_the_pointer_is_held()
    {
        var s = Read(true, new Vector2(40, 0));
        Assert.True(input.PointerLocked && input.PointerCaptured && input.PointerHidden);
        Assert.Equal(Vector2.Zero, s.PointerDelta);           // the frame it is captured: the jump is not motion
        s = Read(true, new Vector2(1, -2));
        Assert.True(s.PointerLocked);
        Assert.Equal(new Vector2(1, -2), s.PointerDelta);
        Assert.Equal(new Vector2(640, 360), s.PointerPosition); // at rest in the middle for the widgets
        s = Read(true, new Vector2(float.NaN, 3));
        Assert.Equal(Vector2.Zero, s.PointerDelta);
    }

    [Theory]
    [InlineData(false, true)]   // a panel, the pause screen, an advert or the menu: the game stops asking
    [InlineData(true, false)]   // the window loses the focus
    public void The_pointer_is_let_go_when_the_game_stops_asking_or_the_focus_goes(bool wanted, bool focus)
    {
        Read(true, Vector2.Zero);
        Read(true, new Vector2(5, 5));
        var s = Read(wanted, new Vector2(300, 200), focus);
        Assert.False(input.PointerLocked);
        Assert.False(input.PointerCaptured);
        Assert.False(s.PointerLocked);
        Assert.Equal(Vector2.Zero, s.PointerDelta);          // the pointer coming back is not motion
        s = Read(false, new Vector2(3, 0));
        Assert.Equal(new Vector2(3, 0), s.PointerDelta);     // an ordinary pointer again
        Assert.False(s.PointerLocked);
    }

    [Fact]
    public void The_game_must_ask_every_frame()
    {
        Read(true, Vector2.Zero);
        Assert.False(host.World.Input.PointerLockWanted);    // taken by the host
        Read(false, Vector2.Zero);
        Assert.False(input.PointerLocked);
    }

    [Fact]
    public void A_right_drag_under_mouse_look_does_not_also_drag_the_camera_axes()
    {
        Read(true, Vector2.Zero);
        dev.Right = true;
        var s = Read(true, new Vector2(30, 0));
        Assert.Equal(new Vector2(30, 0), s.PointerDelta);
        Assert.Equal(0f, s.GetAxis("Horizontal Camera"));
    }
}
