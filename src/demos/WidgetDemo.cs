/*
 * Connects a set of interface widgets to a cube, labels and bars, so that using each one has a
 * visible result. The widget references are set from outside, and Bind must run after that, since
 * it adds the listeners that update the read-outs and counters. Separately, Start sets off a
 * repeating round of tweens, one for each button in TweenButtons, and Update turns the dial.
 */
using System.Globalization;
using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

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
    /// <summary>
    /// The index of a button is the tween kind PlayTween plays on it.
    /// </summary>
    public Button[] TweenButtons = [];
    public Image? XpBar;

    /// <summary>Clicks counted on the count button.</summary>
    public int Clicks { get; private set; }

    /// <summary>Pixels dragged in total (both axes).</summary>
    public Vector2 Dragged { get; private set; }

    /// <summary>The last value the stick reported, and how many times it reported in the last frame.</summary>
    public Vector2 LastStick { get; private set; }

    /// <summary>
    /// Set back only when the stick reports in a new frame, so while the stick is idle it keeps the
    /// count of the last frame that had a report.
    /// </summary>
    public int StickEventsThisFrame { get; private set; }
    private int stickFrame = -1;

    /// <summary>
    /// Call it once: a second call would add the listeners again and count each click twice.
    /// </summary>
    internal void Bind()
    {
        ClickButton!.OnClick.AddListener(() =>
        {
            Clicks++;
            ClickLabel!.Value = $"Clicks: <color=yellow>{Clicks}</color>";
        });
        Slider!.OnValueChanged.AddListener(v =>
        {
            // The slider's value is taken as a percentage: 75 fills the bar to 0.75 and reads "HP
            // 75%".
            HpBar!.FillAmount = v / 100f;
            HpLabel!.Value = string.Create(CultureInfo.InvariantCulture, $"HP {v:0}%");
        });
        Drag!.Dragged.AddListener(d =>
        {
            Dragged += d;
            // Only sideways drags turn the cube, 100 px to the right by -40 about the world's
            // vertical axis; vertical ones just add to the total.
            if (Cube is not null) Cube.Rotate(new Vector3(0, -d.X * 0.4f, 0), worldSpace: true);
            DragLabel!.Value = string.Create(CultureInfo.InvariantCulture, $"drag: {Dragged.X:0}, {Dragged.Y:0} px");
        });
        Stick!.OnValueChanged.AddListener(v =>
        {
            int f = World!.FrameCount;
            if (f != stickFrame) { stickFrame = f; StickEventsThisFrame = 0; }
            StickEventsThisFrame++;
            LastStick = v;
            // Each report moves the cube by a whole frame's travel, so two in one frame would
            // double its speed. The stick's Y becomes depth (Z).
            if (Cube is not null) Cube.Position += new Vector3(v.X, 0, v.Y) * (3f * Time.DeltaTime);
            StickLabel!.Value = string.Create(CultureInfo.InvariantCulture, $"stick (<color=#ffd966>{v.X:0.00}</color>, <color=#ffd966>{v.Y:0.00}</color>)");
        });
    }

    /// <summary>
    /// The longest tween lasts 1.2 s, so each round ends well before the next one, 3 s later.
    /// </summary>
    protected override void Start() => InvokeRepeating(nameof(PlayAllTweens), 0.6f, 3f);

    private void PlayAllTweens()
    {
        for (int i = 0; i < TweenButtons.Length; i++) PlayTween(i);
    }

    /// <summary>Plays tween kind <paramref name="kind"/> on its button (the float tween runs the XP bar).</summary>
    public void PlayTween(int kind)
    {
        var t = TweenButtons[kind].Transform;
        // Running tweens are completed first because kinds 0 and 1 take the current position as
        // the place to return to; read halfway through a move, it would shift the button for good.
        t.DOKill(complete: true);
        switch (kind)
        {
            case 0:
                var start = t.Position;
                Tween.Sequence().Append(t.DOMove(start + new Vector3(0, 14, 0), 0.3f)).Append(t.DOMove(start, 0.3f));
                break;
            case 1:
                var local = t.LocalPosition;
                Tween.Sequence().Append(t.DOLocalMove(local + new Vector3(14, 0, 0), 0.3f)).Append(t.DOLocalMove(local, 0.3f));
                break;
            case 2:
                // The relative moves add up to zero (-10 + 20 - 10), so no starting position is
                // needed.
                Tween.Sequence()
                    .Append(t.DOBlendableLocalMoveBy(new Vector3(-10, 0, 0), 0.1f))
                    .Append(t.DOBlendableLocalMoveBy(new Vector3(20, 0, 0), 0.2f))
                    .Append(t.DOBlendableLocalMoveBy(new Vector3(-10, 0, 0), 0.1f));
                break;
            case 3:
                // Returns to zero rotation, not to a remembered one, so the button must rest
                // unrotated; kind 4 likewise assumes a scale of one.
                Tween.Sequence().Append(t.DORotate(new Vector3(0, 0, 60), 0.3f)).Append(t.DORotate(Vector3.Zero, 0.15f));
                break;
            case 4:
                Tween.Sequence().Append(t.DOScale(new Vector3(1.1f, 1.1f, 1.1f), 0.1f)).Append(t.DOScale(Vector3.One, 0.15f));
                break;
            case 5:
                t.DOShakeRotation(0.6f, new Vector3(0, 0, 25), 12);
                break;
            case 6:
                t.DOShakeScale(0.6f, 0.3f, 12);
                break;
            default:
                // Kinds from 7 up land here, but still need a button at that index for the lookup
                // above.
                if (XpBar is { } bar)
                {
                    bar.FillAmount = 0f;
                    Tween.To(() => bar.FillAmount, v => bar.FillAmount = v, 1f, 1.2f).SetEase(Ease.Linear);
                }
                break;
        }
    }

    protected override void Update()
    {
        // One turn takes 4 s, then starts again from empty: at 5 s, 1.25 % 1 gives 0.25.
        if (Dial is not null) Dial.FillAmount = Time.Now * 0.25f % 1f;
    }
}
