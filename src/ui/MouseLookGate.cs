using Threadline.Platform;

namespace Threadline;

/// <summary>
/// On the in-game display: asks the host for mouse look (the pointer captured and hidden, its motion
/// turning the camera with no button held) every frame the game is in play, that is while the display's
/// camera area takes input, the window has the focus, the game's time runs, and no panel (pause,
/// settings, level-up, gift, defeat), advert or other modal screen is up, nor the touch controls are on
/// screen (the pointer plays on them; they hide after a few seconds on the keys). The host lets the pointer go
/// the first frame it is not asked.
/// </summary>
public sealed class MouseLookGate : Component
{
    public MainUI? display;

    /// <summary>True when the last frame asked for mouse look.</summary>
    public bool InPlay { get; private set; }

    protected override void LateUpdate()
    {
        InPlay = Decide();
        if (InPlay) World!.Input.PointerLockWanted = true;
    }

    private bool Decide()
    {
        var w = World!;
        if (!w.Screen.HasFocus || Time.TimeScale <= 0f) return false;
        if (display is null || display.IsDestroyed || display.cameraDrag is not { IsActiveAndEnabled: true }) return false;
        // The touch controls on screen mean the pointer plays on them: it stays free until they hide.
        if (display.TouchControlsShown) return false;
        if (UiEventSystem.Of(w).ModalShown) return false;
        if (UIManager.Instance.panelDic.TryGetValue(ScenceType.GAME, out var panels))
            foreach (var (kind, panel) in panels)
                if (kind != PanelType.MAIN && panel is { IsDestroyed: false } && panel.ActiveInHierarchy) return false;
        return true;
    }
}
