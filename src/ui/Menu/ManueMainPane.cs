using AudioSpace;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The menu scene's main panel: the title, the coin count, the buttons to the role panel (two of them),
/// the sign-in calendar and the achievements, and Quit. Starts the background music.
/// </summary>
public sealed class ManueMainPane : BasePanel, ICoinDisplay
{
    public Button storyBtn = null!;
    public Button siegeBtn = null!;
    public Button signBtn = null!;
    public Button achievementBtn = null!;
    public Text cointext = null!;

    /// <summary>The showcase root; a scene setting the panel does not read (it finds "CameraTrans" by name).</summary>
    public Entity? cameraPos;

    /// <summary>Ends the game (a desktop game needs a way out besides closing the window).</summary>
    public Button? quitBtn;

    /// <summary>Opens the settings panel over the menu.</summary>
    public Button? settingsBtn;

    /// <summary>Opens the list of saved runs.</summary>
    public Button? replaysBtn;

    protected override void Start()
    {
        InitPanelType();
        GameManager.Instance.nowScence = panelInfo.scenceType;
        InitBtn();
        MenuShowcase.SetCamera(0, MenuShowcase.MenuCamera);
    }

    /// <summary>Registers (which hides the panel), then shows it again.</summary>
    public override void InitPanelType()
    {
        base.InitPanelType();
        Entity.SetActive(true);
    }

    private void InitBtn()
    {
        signBtn.OnClick.AddListener(OnSignBtnClick);
        siegeBtn.OnClick.AddListener(OnSiegeBtnClick);
        storyBtn.OnClick.AddListener(OnStoryBtnClick);
        achievementBtn.OnClick.AddListener(OnAchievementBtnClick);
        quitBtn?.OnClick.AddListener(OnQuitBtnClick);
        settingsBtn?.OnClick.AddListener(OnSettingsBtnClick);
        replaysBtn?.OnClick.AddListener(OnReplaysBtnClick);
        CoinChange();
        AudioManager.Instance.PlayBgAudio(SoundType.BG);
    }

    /// <summary>The coin label shows the player's coins.</summary>
    public void CoinChange() => cointext.Value = GameManager.Instance.manager.playerInfo.playerCoin.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void OnSignBtnClick()
    {
        TurnP(PanelType.SIGN, true, TweenEffectTypeButton.BIG);
        TwingAndSound(signBtn.Entity, TweenEffectTypeButton.BIG);
        MenuShowcase.RolePanel()?.OnChooseRole(1);
        MenuShowcase.SetCamera(1, MenuShowcase.SignCamera);
    }

    private void OnSiegeBtnClick() => ToRolePanel(siegeBtn);

    private void OnStoryBtnClick() => ToRolePanel(storyBtn);

    private void ToRolePanel(Button from)
    {
        StartCoroutine(TurnPanel(PanelType.CHOSEROLE, true));
        TwingAndSound(from.Entity, TweenEffectTypeButton.BIG);
        MenuShowcase.Interstitial();
    }

    private void OnAchievementBtnClick()
    {
        MenuShowcase.FindRoot()?.SetActive(false);
        StartCoroutine(TurnPanel(PanelType.ACHIEVENMENT, true));
        TwingAndSound(achievementBtn.Entity, TweenEffectTypeButton.BIG);
        MenuShowcase.Interstitial();
    }

    private void OnReplaysBtnClick()
    {
        MenuShowcase.FindRoot()?.SetActive(false);
        StartCoroutine(TurnPanel(PanelType.REPLAYS, true));
        if (replaysBtn is not null) TwingAndSound(replaysBtn.Entity, TweenEffectTypeButton.BIG);
    }

    private void OnSettingsBtnClick()
    {
        if (settingsBtn is not null) TwingAndSound(settingsBtn.Entity, TweenEffectTypeButton.BIG);
        UIManager.Instance.GetPanel(ScenceType.MANUE, PanelType.SETTINGS)?.GetComponent<SettingsPanel>()?.Open(Entity);
    }

    private void OnQuitBtnClick()
    {
        if (quitBtn is not null) TwingAndSound(quitBtn.Entity, TweenEffectTypeButton.BIG);
        Application.Quit();
    }
}
