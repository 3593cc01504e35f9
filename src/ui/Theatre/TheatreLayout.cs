using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Lays the viewer's controls out in its own world, for the 1280 × 720 reference: the recording's name and
/// the fingerprint's word at the top, a bar along the foot with the seek bar, the time, the speed and the
/// camera, and the buttons with their keys; a progress card in the middle while a seek runs.
/// </summary>
public static class TheatreLayout
{
    private static readonly Vector2 Bottom = new(0.5f, 0f), Top = new(0.5f, 1f), TopLeft = new(0f, 1f);

    /// <summary>The viewer's buttons, left to right: name, label, keys.</summary>
    public static readonly (string Name, string Label, string Keys)[] Buttons =
    [
        ("PlayBtn", "Pause", "Space / A"),
        ("StepBtn", "Step", ". / D-pad right"),
        ("SlowerBtn", "Slower", "- / D-pad down"),
        ("FasterBtn", "Faster", "= / D-pad up"),
        ("CameraBtn", "Free camera", "C / Y"),
        ("HideBtn", "Hide", "H / Back"),
        ("CloseBtn", "Close", "Esc / B"),
    ];

    /// <summary>Builds the controls in the current world (the viewer's) for <paramref name="theatre"/>.</summary>
    public static TheatreView Build(Theatre theatre)
    {
        ArgumentNullException.ThrowIfNull(theatre);
        var canvas = Widgets.Canvas("TheatreCanvas", 50);
        var root = canvas.Entity.AddComponent<TheatreView>();
        root.theatre = theatre;
        var controls = Widgets.Stretched(canvas.Transform, "Controls");
        root.controls = controls.Entity;

        // The replay's own display keeps its corners: the viewer's title sits at the top's middle.
        var head = Widgets.RoundedBox(controls.Transform, "Head", Top, new Vector2(0, -12), new Vector2(400, 52), PanelStyle.Face);
        head.RaycastTarget = false;
        root.title = UiKit.Caption(head.Transform, "Title", UiKit.Centre, Vector2.Zero, new Vector2(384, 48), "Replay: " + theatre.Title, PanelStyle.Body - 6, Color.White);
        root.alert = UiKit.Caption(controls.Transform, "Alert", Top, new Vector2(0, -76), new Vector2(1100, 44), "", PanelStyle.Body, new Color(1f, 0.45f, 0.4f));

        var bar = Widgets.RoundedBox(controls.Transform, "Bar", Bottom, new Vector2(0, 6), new Vector2(1264, 172), PanelStyle.Card);
        root.time = UiKit.Caption(bar.Transform, "Time", TopLeft, new Vector2(22, -8), new Vector2(620, 36), "", PanelStyle.Body - 4, Color.White, TextAnchor.MiddleLeft);
        root.mode = UiKit.Caption(bar.Transform, "Mode", new Vector2(1f, 1f), new Vector2(-22, -8), new Vector2(620, 36), "", PanelStyle.Body - 4, PanelStyle.Hint, TextAnchor.MiddleRight);
        root.seekFill = UiKit.Bar(bar.Transform, "SeekBar", "Played", Top, new Vector2(0, -50), new Vector2(1220, 24), PanelStyle.Experience, 0f);
        // The track takes the pointer: a press or a drag along it seeks.
        var track = root.seekFill.Transform.Parent!.Entity.GetComponent<Image>()!;
        track.RaycastTarget = true;
        root.seekTrack = track.Entity;
        root.buttons = new Button[Buttons.Length];
        float w = 170, gap = 8, x0 = -(Buttons.Length - 1) * (w + gap) / 2;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (name, label, keys) = Buttons[i];
            root.buttons[i] = UiKit.PanelButton(bar.Transform, name, Bottom, new Vector2(x0 + i * (w + gap), 10), new Vector2(w, 78), label, PanelStyle.Face, keys);
        }
        root.playLabel = root.buttons[0].Transform.Find("Text")!.Entity.GetComponent<Text>()!;
        root.cameraLabel = root.buttons[4].Transform.Find("Text")!.Entity.GetComponent<Text>()!;

        var busy = Widgets.RoundedBox(canvas.Transform, "Busy", UiKit.Centre, new Vector2(0, 40), new Vector2(560, 150), PanelStyle.Card);
        busy.RaycastTarget = false;
        root.busy = busy.Entity;
        root.busyText = UiKit.Caption(busy.Transform, "Text", Top, new Vector2(0, -40), new Vector2(520, 50), "", PanelStyle.Title - 10, Color.White);
        root.busyFill = UiKit.Bar(busy.Transform, "Progress", "Done", Bottom, new Vector2(0, 34), new Vector2(480, 28), PanelStyle.Experience, 0f);
        busy.Entity.SetActive(false);
        root.Wire();
        return root;
    }
}
