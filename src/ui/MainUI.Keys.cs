using Threadline.Platform;

namespace Threadline;

// Keyboard and gamepad on the display: each bound action presses its button as a tap would (so a button
// that is hidden or blocked by its cooldown ignores the key too). Fight, jump and the web are the hero's
// own shortcuts and he reads them himself. The window losing the focus pauses the game, and every third
// level-up brings the gift panel once the level-up panel has closed.
public sealed partial class MainUI
{
    private bool hadFocus = true;
    private int seenLevel = -1;
    private int levelUps;
    private bool giftDue;

    /// <summary>Level-ups between two showings of the gift panel.</summary>
    public const int LevelUpsPerGift = 3;

    /// <summary>The button each bound action presses, in the binding table's terms.</summary>
    public IEnumerable<(InputAction Action, Button? Button)> KeyedButtons()
    {
        yield return (InputAction.Pause, setBtn);
        yield return (InputAction.Restart, reload);
        yield return (InputAction.Heal, reCoverBtn);
        yield return (InputAction.ClearCrime, clearCrimeBtn);
        yield return (InputAction.Speed, speedSwichBtn);
        yield return (InputAction.Skill1, wuDiBtn);
        yield return (InputAction.Skill2, levelUpBtn);
        yield return (InputAction.Skill3, layzerBtn);
        yield return (InputAction.Skill4, darkHoleBtn);
        yield return (InputAction.Skill5, fitGroundBtn);
        yield return (InputAction.Pick, pickBtn);
        yield return (InputAction.PutDown, pickDownBtn);
    }

    protected override void Update()
    {
        var w = World!;
        var bindings = InputBindings.Of(w);
        // The same table as KeyedButtons, walked without an iterator: this runs every frame.
        Press(bindings, w.Input, InputAction.Pause, setBtn);
        Press(bindings, w.Input, InputAction.Restart, reload);
        Press(bindings, w.Input, InputAction.Heal, reCoverBtn);
        Press(bindings, w.Input, InputAction.ClearCrime, clearCrimeBtn);
        Press(bindings, w.Input, InputAction.Speed, speedSwichBtn);
        Press(bindings, w.Input, InputAction.Skill1, wuDiBtn);
        Press(bindings, w.Input, InputAction.Skill2, levelUpBtn);
        Press(bindings, w.Input, InputAction.Skill3, layzerBtn);
        Press(bindings, w.Input, InputAction.Skill4, darkHoleBtn);
        Press(bindings, w.Input, InputAction.Skill5, fitGroundBtn);
        Press(bindings, w.Input, InputAction.Pick, pickBtn);
        Press(bindings, w.Input, InputAction.PutDown, pickDownBtn);

        ShowSpeed();
        UpdateTouchControls();

        // A scripted demo owns the input, so the window's focus does not matter to it.
        bool focused = w.Screen.HasFocus || w.Input.Scripted;
        if (hadFocus && !focused) PauseForLostFocus();
        hadFocus = focused;

        if (giftDue && !Shown(PanelType.RANKUP) && !Shown(PanelType.PAUSE) && !Shown(PanelType.GAMEOVER))
        {
            giftDue = false;
            TurnP(PanelType.GIFT, true, TweenEffectTypeButton.BIG);
        }
    }

    private static void Press(InputBindings bindings, InputState input, InputAction action, Button? button)
    {
        if (button is not null && bindings.WasPressed(input, action)) button.Click();
    }

    // Leaving the window mid-fight must not let the hero be beaten meanwhile (unless the player's
    // settings say to play on in the background).
    private void PauseForLostFocus()
    {
        if (World!.Get<SettingsStore>() is { Current.PauseOnFocusLoss: false }) return;
        if (Time.TimeScale == 0f || Shown(PanelType.PAUSE)) return;
        OnsetBtnClick();
    }

    private static bool Shown(PanelType kind)
    {
        var ui = UIManager.Instance;
        return ui.panelDic.TryGetValue(ScenceType.GAME, out var map) && map.TryGetValue(kind, out var e) && e.ActiveSelf;
    }

    // Counts level-ups from the level read-out's refreshes (the game manager calls it after each change).
    private void NoteLevel(int level)
    {
        if (seenLevel >= 0 && level > seenLevel)
        {
            levelUps += level - seenLevel;
            if (levelUps >= LevelUpsPerGift)
            {
                levelUps %= LevelUpsPerGift;
                giftDue = true;
            }
        }
        seenLevel = level;
    }

    private float shownSpeed = float.NaN;

    // The speed switch says which speed the hero runs at, so a press is seen to do something
    // (the text is made again only when the speed changes).
    private void ShowSpeed()
    {
        if (playerCtrl is null || speedSwichBtn is null || playerCtrl.speed == shownSpeed) return;
        shownSpeed = playerCtrl.speed;
        var text = speedSwichBtn.Transform.Find("Text")?.Entity.GetComponent<Text>();
        if (text is not null) text.Value = SpeedLabel(shownSpeed);
    }

    /// <summary>The speed switch's text for the hero's speed: "Speed 4".</summary>
    public static string SpeedLabel(float speed) =>
        "Speed " + speed.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
}
