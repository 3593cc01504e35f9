using Threadline.Platform;

namespace Threadline;

/// <summary>
/// What a panel over the game needs besides the widget focus (<see cref="FocusScope"/>, on the same
/// entity, which moves the focus and presses buttons): while the panel is shown its canvas is modal
/// (nothing under it takes the pointer or the stick) and the game's bound actions are held back, so a key
/// that answers the panel (Space or the pad's A on a focused button) does not also reach the hero. The
/// pause panel also lets the keys bound to pausing (Escape and Start by default) close it.
/// </summary>
public sealed class PanelKeys : Component
{
    /// <summary>The button Escape and the pad's east button press (the focus scope's back).</summary>
    public Button? back;

    /// <summary>When true, the key and pad button bound to pausing press the back button too.</summary>
    public bool pauseKeysGoBack;

    private int shownFrame;

    protected override void Awake()
    {
        var scope = GetComponent<FocusScope>() ?? Entity.AddComponent<FocusScope>();
        scope.OnBack.AddListener(() => back?.Click());
    }

    protected override void OnEnable()
    {
        SetModal(true);
        InputBindings.Of(World!).HoldActions();
        shownFrame = World!.FrameCount;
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
        var bindings = InputBindings.Of(w);
        bindings.HoldActions();
        // The key that opened the panel is still down in the frame it opened; it must not close it again.
        if (!pauseKeysGoBack || w.FrameCount == shownFrame) return;
        var pause = bindings[InputAction.Pause];
        // Escape and the east button already go back through the focus scope.
        bool key = pause.Key is not (Key.None or Key.Escape) && w.Input.GetKeyDown(pause.Key);
        bool pad = pause.Pad is not (PadButton.None or PadButton.East) && w.Input.GetPadButtonDown(pause.Pad);
        if (key || pad) back?.Click();
    }
}
