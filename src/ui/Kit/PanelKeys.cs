using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Keyboard and gamepad for a panel that lies over the game: the arrows, Tab or the pad's d-pad and left
/// stick move a highlight over its buttons, Enter or the pad's south button (A) presses the highlighted one,
/// Escape or the east button (B) presses its back button. While the panel is shown its canvas is modal
/// (nothing under it takes the pointer or the stick) and the game's bound actions are held back, so a key
/// that answers the panel does not also reach the hero.
/// </summary>
public sealed class PanelKeys : Component
{
    /// <summary>The buttons in the order the highlight walks them.</summary>
    public List<Button> buttons = new();

    /// <summary>The button Escape and the east button press, if any.</summary>
    public Button? back;

    /// <summary>When true, the keys bound to pausing (Escape, Start by default) press the back button too.</summary>
    public bool pauseKeysGoBack;

    private int focus;
    private int shownFrame;
    private float stickRepeat;
    private readonly Dictionary<Button, Entity> marks = new();

    /// <summary>The highlighted button, if any is shown and interactable.</summary>
    public Button? Focused => focus >= 0 && focus < buttons.Count && Usable(buttons[focus]) ? buttons[focus] : null;

    protected override void OnEnable()
    {
        SetModal(true);
        InputBindings.Of(World!).HoldActions();
        shownFrame = World!.FrameCount;
        focus = -1;
        MoveFocus(+1);
    }

    protected override void OnDisable() => SetModal(false);

    private void SetModal(bool on)
    {
        var canvas = Transform.Parent?.Entity.GetComponent<Canvas>();
        if (canvas is not null) canvas.Modal = on;
    }

    protected override void Update()
    {
        var w = World!;
        var input = w.Input;
        var bindings = InputBindings.Of(w);
        bindings.HoldActions();
        // The key that opened the panel is still down this frame; it must not answer the panel too.
        if (w.FrameCount == shownFrame) return;
        if (Focused is null) MoveFocus(+1);

        int step = 0;
        if (input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.DownArrow) || input.GetPadButtonDown(PadButton.DPadRight) || input.GetPadButtonDown(PadButton.DPadDown)) step = +1;
        if (input.GetKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.UpArrow) || input.GetPadButtonDown(PadButton.DPadLeft) || input.GetPadButtonDown(PadButton.DPadUp)) step = -1;
        if (input.GetKeyDown(Key.Tab)) step = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : +1;
        step = step != 0 ? step : StickStep(input.GetAxis("Horizontal"), input.GetAxis("Vertical"), w.UnscaledDeltaTime);
        if (step != 0) MoveFocus(step);
        RefreshMarks();

        if (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.South))
        {
            Focused?.Click();
            return;
        }
        bool backKey = input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East);
        if (pauseKeysGoBack)
        {
            var pause = bindings[InputAction.Pause];
            backKey |= (pause.Key != Key.None && input.GetKeyDown(pause.Key)) || (pause.Pad != PadButton.None && input.GetPadButtonDown(pause.Pad));
        }
        if (backKey) back?.Click();
    }

    // The left stick walks the highlight too: one step when pushed, then one every 0.3 s while held.
    private int StickStep(float x, float y, float dt)
    {
        var v = new Vector2(x, y);
        if (v.Length() < 0.6f) { stickRepeat = 0; return 0; }
        stickRepeat -= dt;
        if (stickRepeat > 0) return 0;
        stickRepeat = 0.3f;
        return MathF.Abs(x) >= MathF.Abs(y) ? Math.Sign(x) : -Math.Sign(y);
    }

    /// <summary>Moves the highlight to the next (or previous) usable button, wrapping round.</summary>
    public void MoveFocus(int step)
    {
        int n = buttons.Count;
        if (n == 0) { focus = -1; return; }
        int start = focus < 0 ? (step > 0 ? -1 : 0) : focus;
        for (int i = 1; i <= n; i++)
        {
            int j = ((start + step * i) % n + n) % n;
            if (Usable(buttons[j])) { focus = j; RefreshMarks(); return; }
        }
        focus = -1;
        RefreshMarks();
    }

    private static bool Usable(Button b) => b != null && b.Entity.ActiveInHierarchy && b.IsInteractable;

    // A bright bar under the highlighted button (outside its face, so its text stays clear).
    private void RefreshMarks()
    {
        var f = Focused;
        foreach (var b in buttons)
        {
            if (b == null) continue;
            bool on = ReferenceEquals(b, f);
            if (!marks.TryGetValue(b, out var mark))
            {
                if (!on) continue;
                var img = Widgets.Image(b.Transform, "Focus", new Vector2(0.5f, 0f), new Vector2(0, -12), new Vector2(0, 7), PanelStyle.Focus, UiShapes.RoundedBox());
                var rt = img.Entity.GetComponent<RectTransform>()!;
                rt.AnchorMin = new Vector2(0.08f, 0f);
                rt.AnchorMax = new Vector2(0.92f, 0f);
                rt.Pivot = new Vector2(0.5f, 0.5f);
                rt.SizeDelta = new Vector2(0, 7);
                img.RaycastTarget = false;
                mark = img.Entity;
                marks[b] = mark;
            }
            if (mark.ActiveSelf != on) mark.SetActive(on);
        }
    }
}
