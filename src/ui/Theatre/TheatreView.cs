using System.Globalization;
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The viewer's controls at work: each frame it reads the keys, the mouse and the pad, runs the theatre's
/// frame and brings the time, the speed, the camera, the seek bar and the fingerprint's word up to date.
/// </summary>
public sealed class TheatreView : Component
{
    internal Theatre theatre = null!;
    internal Entity controls = null!, seekTrack = null!, busy = null!;
    internal Text title = null!, alert = null!, time = null!, mode = null!, playLabel = null!, cameraLabel = null!, busyText = null!;
    internal Image seekFill = null!, busyFill = null!;
    internal Button[] buttons = [];
    private bool dragging;
    private string? lastTime, lastMode;

    /// <summary>Seconds the seek keys (the arrows, the pad's shoulders) move by.</summary>
    public const double SeekStepSeconds = 5;

    internal void Wire()
    {
        buttons[0].OnClick.AddListener(() => theatre.TogglePause());
        buttons[1].OnClick.AddListener(() => theatre.StepOne());
        buttons[2].OnClick.AddListener(() => theatre.ChangeSpeed(slower: true));
        buttons[3].OnClick.AddListener(() => theatre.ChangeSpeed(slower: false));
        buttons[4].OnClick.AddListener(() => theatre.ToggleCamera());
        buttons[5].OnClick.AddListener(() => theatre.ToggleHidden());
        buttons[6].OnClick.AddListener(() => theatre.Close());
        if (theatre.Session.Recording.FromAnotherBuild)
            title.Value += $"  (made by {InputRecording.ShortBuild(theatre.Session.Recording.Game)}, which may play it differently)";
    }

    /// <summary>True while the controls show.</summary>
    public bool ControlsShown => controls.ActiveSelf;

    /// <summary>Shows or hides the controls (the keys still work while they are hidden).</summary>
    public void ShowControls(bool shown) => controls.SetActive(shown);

    protected override void Update()
    {
        var input = World!.Input;
        // A script at the controls presses its keys before they are read, as a player's arrive.
        theatre.Director?.Frame(theatre);
        Keys(input);
        Pointer(input);
        FlyFree(input, Time.UnscaledDeltaTime);
        theatre.Frame(Time.UnscaledDeltaTime);
        Refresh();
    }

    private void Keys(InputState input)
    {
        if (input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.South)) theatre.TogglePause();
        if (input.GetKeyDown(Key.Period) || input.GetPadButtonDown(PadButton.DPadRight)) theatre.StepOne();
        if (input.GetKeyDown(Key.Minus) || input.GetPadButtonDown(PadButton.DPadDown)) theatre.ChangeSpeed(slower: true);
        if (input.GetKeyDown(Key.Equals) || input.GetPadButtonDown(PadButton.DPadUp)) theatre.ChangeSpeed(slower: false);
        if (input.GetKeyDown(Key.LeftArrow) || input.GetPadButtonDown(PadButton.LeftShoulder)) theatre.SeekBy(-SeekStepSeconds);
        if (input.GetKeyDown(Key.RightArrow) || input.GetPadButtonDown(PadButton.RightShoulder)) theatre.SeekBy(SeekStepSeconds);
        if (input.GetKeyDown(Key.Home)) theatre.Seek(0);
        if (input.GetKeyDown(Key.End)) theatre.Seek(theatre.Session.Length);
        if (input.GetKeyDown(Key.C) || input.GetPadButtonDown(PadButton.North)) theatre.ToggleCamera();
        if (input.GetKeyDown(Key.H) || input.GetPadButtonDown(PadButton.Select)) theatre.ToggleHidden();
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || input.GetPadButtonDown(PadButton.East)) theatre.Close();
    }

    // A press on the seek bar, or a drag along it, sends the replay to the frame under the pointer.
    private void Pointer(InputState input)
    {
        if (!input.GetPointer(0)) { dragging = false; return; }
        if (!seekTrack.ActiveInHierarchy || !UiLayout.TryGet(seekTrack, out var node) || !node.ScreenToLocal(input.PointerPosition, out var local)) return;
        // A little slack above and below the thin bar, so a press near it counts.
        if (input.GetPointerDown(0)) dragging = new UiRect(node.Rect.X, node.Rect.Y - 12, node.Rect.Width, node.Rect.Height + 24).Contains(local);
        if (!dragging) return;
        float share = Math.Clamp((local.X - node.Rect.X) / node.Rect.Width, 0f, 1f);
        int frame = (int)MathF.Round(share * theatre.Session.Length);
        if (frame != (theatre.Session.Target ?? theatre.Session.Frame)) theatre.Seek(frame);
    }

    // The free camera: WASD (or the left stick) along the view and sideways, E and Q (or the triggers) up
    // and down, Shift (or the left stick pressed) faster; the right stick, the camera keys or a right-button drag turn it.
    private void FlyFree(InputState input, float dt)
    {
        if (!theatre.FreeView) return;
        float ahead = (input.GetKey(Key.W) ? 1 : 0) - (input.GetKey(Key.S) ? 1 : 0);
        float side = (input.GetKey(Key.D) ? 1 : 0) - (input.GetKey(Key.A) ? 1 : 0);
        float up = (input.GetKey(Key.E) ? 1 : 0) - (input.GetKey(Key.Q) ? 1 : 0)
            + (input.GetPadButton(PadButton.RightTrigger) ? 1 : 0) - (input.GetPadButton(PadButton.LeftTrigger) ? 1 : 0);
        // The stick reaches the move axes too; the arrow keys, which seek here, must not.
        bool arrows = input.GetKey(Key.LeftArrow) || input.GetKey(Key.RightArrow) || input.GetKey(Key.UpArrow) || input.GetKey(Key.DownArrow);
        if (ahead == 0 && side == 0 && !arrows)
        {
            ahead = input.GetAxis("Vertical");
            side = input.GetAxis("Horizontal");
        }
        bool fast = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) || input.GetPadButton(PadButton.LeftStick);
        theatre.Free.Fly(ahead, side, up, dt, fast);
        var look = new Vector2(input.GetAxis(UiEventSystem.LookAxisX), input.GetAxis(UiEventSystem.LookAxisY)) * FreeCamera.StickTurn * dt;
        if (input.GetPointer(1)) look += new Vector2(input.PointerDelta.X, -input.PointerDelta.Y) * FreeCamera.MouseTurn;
        theatre.Free.Turn(look.X, -look.Y);
    }

    private void Refresh()
    {
        var s = theatre.Session;
        bool busyNow = s.Seeking;
        if (busy.ActiveSelf != busyNow) busy.SetActive(busyNow);
        if (busyNow)
        {
            busyText.Value = string.Create(CultureInfo.InvariantCulture, $"{(theatre.Rewinding ? "Rewinding" : "Seeking")}… {s.SeekProgress * 100:0} %");
            busyFill.FillAmount = s.SeekProgress;
        }
        int shownFrame = s.Target ?? s.Frame;
        seekFill.FillAmount = s.Length == 0 ? 0 : (float)shownFrame / s.Length;
        var t = string.Create(CultureInfo.InvariantCulture, $"{Clock(shownFrame)} / {Clock(s.Length)}   frame {shownFrame} of {s.Length}");
        if (t != lastTime) time.Value = lastTime = t;
        var speed = s.Speed < 1 ? (s.Speed == 0.25 ? "¼×" : "½×") : string.Create(CultureInfo.InvariantCulture, $"{s.Speed:0}×");
        var m = $"{speed}{(s.AtEnd ? " · at the end" : s.Paused ? " · paused" : "")} · {(theatre.FreeView ? "free camera" : "follow camera")}";
        if (m != lastMode)
        {
            mode.Value = lastMode = m;
            playLabel.Value = s.Paused || s.AtEnd ? "Play" : "Pause";
            cameraLabel.Value = theatre.FreeView ? "Follow camera" : "Free camera";
        }
        alert.Value = theatre.PartedLine ?? "";
    }

    private static string Clock(int frame)
    {
        double seconds = frame / (double)Theatre.FramesPerSecond;
        return string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60)}:{seconds % 60:00.0}");
    }
}
