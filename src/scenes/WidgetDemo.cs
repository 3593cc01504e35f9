using System.Globalization;
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>The widget demo's behaviour: what each widget does to the stage and the read-outs.</summary>
public sealed class WidgetDemo : Component
{
    public Transform? Cube;
    public DragArea? Drag;
    public Button? ClickButton, PressedButton;
    public Text? ClickLabel, HpLabel, StickLabel, DragLabel;
    public Image? HpBar, Dial;
    public Slider? Slider;
    public Joystick? Stick;

    /// <summary>Clicks counted on the count button.</summary>
    public int Clicks { get; private set; }

    /// <summary>Pixels dragged in total (both axes).</summary>
    public Vector2 Dragged { get; private set; }

    /// <summary>The last value the stick reported, and how many times it reported in the last frame.</summary>
    public Vector2 LastStick { get; private set; }

    public int StickEventsThisFrame { get; private set; }
    private int stickFrame = -1;

    internal void Bind()
    {
        ClickButton!.OnClick.AddListener(() =>
        {
            Clicks++;
            ClickLabel!.Value = $"Clicks: <color=yellow>{Clicks}</color>";
        });
        Slider!.OnValueChanged.AddListener(v =>
        {
            HpBar!.FillAmount = v / 100f;
            HpLabel!.Value = string.Create(CultureInfo.InvariantCulture, $"HP {v:0}%");
        });
        Drag!.Dragged.AddListener(d =>
        {
            Dragged += d;
            if (Cube is not null) Cube.Rotate(new Vector3(0, -d.X * 0.4f, 0), worldSpace: true);
            DragLabel!.Value = string.Create(CultureInfo.InvariantCulture, $"drag: {Dragged.X:0}, {Dragged.Y:0} px");
        });
        Stick!.OnValueChanged.AddListener(v =>
        {
            int f = World!.FrameCount;
            if (f != stickFrame) { stickFrame = f; StickEventsThisFrame = 0; }
            StickEventsThisFrame++;
            LastStick = v;
            if (Cube is not null) Cube.Position += new Vector3(v.X, 0, v.Y) * (3f * Time.DeltaTime);
            StickLabel!.Value = string.Create(CultureInfo.InvariantCulture, $"stick (<color=#ffd966>{v.X:0.00}</color>, <color=#ffd966>{v.Y:0.00}</color>)");
        });
    }

    protected override void Update()
    {
        if (Dial is not null) Dial.FillAmount = Time.Now * 0.25f % 1f;
    }
}
