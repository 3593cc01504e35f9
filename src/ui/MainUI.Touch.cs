using Threadline.Platform;

namespace Threadline;

// The touch controls (the stick, fight, jump, web and the top row's buttons) are for the pointer. In the
// Auto setting they show while the pointer is used on them and hide once the keyboard or a pad has played
// for a few seconds since; a press where they are brings them back. Hidden, they are only concealed: the
// bound keys press the buttons as before, and the read-outs (health, level, coins, crime, mission, the
// skills with their cooldowns and keys) stay.
public sealed partial class MainUI
{
    /// <summary>Seconds of keyboard or pad play, with no pointer use on the controls, before they hide.</summary>
    public const float HideAfterSeconds = 3f;

    private bool touchShown = true;
    private float pointerUsedAt;
    private float keysSince = -1f;
    private bool touchDecided;

    /// <summary>True while the touch controls are shown.</summary>
    public bool TouchControlsShown => touchShown;

    private List<Entity>? touchControls;

    /// <summary>The touch controls, which hide for keyboard and pad play.</summary>
    public IReadOnlyList<Entity> TouchControls()
    {
        if (touchControls is not null) return touchControls;
        touchControls = new List<Entity>();
        if (stick is not null) touchControls.Add(stick.Entity);
        foreach (var b in new[] { fitBtn, jumpBtn, swingBtn, setBtn, reload, reCoverBtn, speedSwichBtn })
            if (b is not null) touchControls.Add(b.Entity);
        return touchControls;
    }

    // Called every frame from Update.
    private void UpdateTouchControls()
    {
        var w = World!;
        var mode = w.Get<SettingsStore>()?.Current.TouchControls ?? TouchControlsSetting.Auto;
        if (!touchDecided)
        {
            // A desktop player starts with the keys and the mouse: in Auto the controls wait for a press (a
            // click or a finger) where they are before they show, so the mouse turns the camera from the first frame.
            touchDecided = true;
            if (mode == TouchControlsSetting.Auto) ShowTouchControls(false);
        }
        bool show = mode switch
        {
            TouchControlsSetting.Always => true,
            TouchControlsSetting.Never => false,
            _ => AutoShow(w),
        };
        if (show != touchShown) ShowTouchControls(show);
    }

    private bool AutoShow(World w)
    {
        var input = w.Input;
        float now = w.UnscaledTime;
        if (input.GetPointerDown(0) && OnATouchControl(input.PointerPosition))
        {
            pointerUsedAt = now;
            keysSince = -1f;
            return true;
        }
        if (touchShown && input.GetPointer(0) && w.Get<UiEventSystem>()?.PressedEntity is not null) pointerUsedAt = now;
        if (input.AnyKeyOrPad && keysSince < 0) keysSince = now;
        if (!touchShown) return false;
        return keysSince < 0 || now - keysSince < HideAfterSeconds || now - pointerUsedAt < HideAfterSeconds;
    }

    // Whether a touch control lies at the point (concealed ones too: a tap where one is brings them back).
    private bool OnATouchControl(System.Numerics.Vector2 point)
    {
        var all = TouchControls();
        for (int i = 0; i < all.Count; i++)
            if (UiLayout.TryGet(all[i], out var node) && node.Contains(point)) return true;
        return false;
    }

    /// <summary>Shows or conceals the touch controls at once.</summary>
    public void ShowTouchControls(bool show)
    {
        touchShown = show;
        if (show) keysSince = -1f;
        foreach (var e in TouchControls())
        {
            var c = e.GetComponent<Concealed>() ?? e.AddComponent<Concealed>();
            c.Enabled = !show;
        }
    }
}
