using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The in-game display (the game scene's <c>MAIN</c> panel): the buttons that drive the hero, pause,
/// restart, the two advert rewards (full heal, clear crime), the speed switch, the skill and pick buttons,
/// and the read-outs of health, coins, level and experience, crime stars and the current mission. The
/// game manager owns the values and calls the read-outs after each change; the display reads them back.
/// Its own buttons play no press effect and no click.
/// </summary>
public sealed partial class MainUI : BasePanel, IGameDisplay, IMissionDisplay
{
    /// <summary>The display's canvas order: overlays sit just below or above it.</summary>
    public const int SortOrder = 10;

    /// <summary>The skill buttons' names and labels, in the order of the keys 1 to 5.</summary>
    public static readonly (string Name, string Label)[] Skills =
    [
        ("WuDiBtn", "Dash"), ("LevelUpBtn", "Power"), ("LayzerBtn", "Laser"), ("DarkHoleBtn", "Void"), ("FitGroundBtn", "Slam"),
    ];

    public Button? quanJiBnt, chiWuJiBnt;
    public Button? fitBtn;
    public PlayerCtrl? playerCtrl;
    public Button? pickBtn, pickDownBtn;
    public Button? reload;
    public Image? hpValueFile;
    public Text? coinCount;
    public Entity? lvTrans;
    public Entity? bloodTrans;
    public Button? wuDiBtn, levelUpBtn, layzerBtn, darkHoleBtn, fitGroundBtn;
    public Button? reCoverBtn;
    public Button? clearCrimeBtn;
    public Button? speedSwichBtn;
    public Button? jumpBtn;
    public Button? swingBtn;
    public Button? setBtn;
    public Entity? messionTrans;

    /// <summary>The plain line under the mission that says what to do (not part of the mission's own text).</summary>
    public Text? missionHelp;
    public Entity? messionFllow;
    public string[] messing = [];

    /// <summary>The current mission; the chain only advances past the first when it is "Destroy Enemy Building".</summary>
    public string nowMess = FirstMission;
    public Entity? cirmeValue;
    public int mesIndex = 0;

    /// <summary>The first mission of the chain (the one report the chain does not set itself).</summary>
    public const string FirstMission = "Destroy Enemy Building";

    string IMissionDisplay.CurrentMission => nowMess;

    /// <summary>The on-screen stick that steers the hero.</summary>
    public Joystick? stick;

    /// <summary>The area whose drags turn the camera.</summary>
    public DragArea? cameraDrag;

    /// <summary>The aiming mark at the screen's centre; the follow camera shows it when the web can reach a wall there.</summary>
    public Entity? aimMark;

    protected override void Start()
    {
        InitPanelType();
        InitBtn();
        GameManager.Instance.nowScence = panelInfo.scenceType;
        CoinChange();
        // The read-outs show the live values from the first frame, not the layout's placeholders.
        BloodChange();
        OnBloodChange();
        OnLvChange();
        CirmeValueFileChange();
        SetMissionText();
    }

    public override void InitPanelType()
    {
        base.InitPanelType();
        Entity.SetActive(true);
        foreach (var b in new[] { quanJiBnt, chiWuJiBnt, fitBtn })
            if (b is not null) btnList.Add(b.Entity);
        reCoverBtn?.OnClick.AddListener(OnReCoverClick);
        clearCrimeBtn?.OnClick.AddListener(OnClearCrimeBtnClick);
        Invoke(nameof(InintJiNenngBtn), 0.5f);
    }

    /// <summary>Binds the fight, jump, swing, restart and pause buttons.</summary>
    public void InitBtn()
    {
        fitBtn?.OnClick.AddListener(OnFitBtnClick);
        jumpBtn?.OnClick.AddListener(OnJumpBtnClick);
        swingBtn?.OnClick.AddListener(OnSwingBtnClick);
        reload?.OnClick.AddListener(OnReloadBtnClick);
        setBtn?.OnClick.AddListener(OnsetBtnClick);
    }

    /// <summary>Skill-button set-up: the skills bind their own buttons.</summary>
    public void InintJiNenngBtn() { }

    public void OnFitBtnClick() => playerCtrl?.OnFitClick();

    public void OnJumpBtnClick() => playerCtrl?.OnJump();

    public void OnSwingBtnClick() => playerCtrl?.IsFlyOnclick();

    /// <summary>Restarts the game with a fresh game scene.</summary>
    public void OnReloadBtnClick()
    {
        // A restart from the pause panel's frame must not leave the new scene frozen.
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneNames.Main);
    }

    /// <summary>Freezes game time and opens the pause panel over the display.</summary>
    public void OnsetBtnClick()
    {
        Time.TimeScale = 0f;
        TurnP(PanelType.PAUSE, true, TweenEffectTypeButton.BIG);
    }

    /// <summary>Exactly 4 becomes 8, any other speed becomes 4.</summary>
    public void OnSpeedSwichBtnClick()
    {
        if (playerCtrl is null) return;
        playerCtrl.speed = playerCtrl.speed == 4f ? 8f : 4f;
    }

    /// <summary>Put-down button; picking things up is not part of this game.</summary>
    public void OnPickDownBtnClick() { }

    public void OnReCoverClick() => Nimbo_ADS_GOOGLE.Instance.InitRewardVideoAds(1, FullHeal);

    public void OnClearCrimeBtnClick() => Nimbo_ADS_GOOGLE.Instance.InitRewardVideoAds(1, ClearCrime);

    // The heal advert's reward: the recovery effect on the hero for 10 s and health back to full.
    private void FullHeal()
    {
        var gm = GameManager.Instance;
        // A defeated hero is not raised by a heal paid late: the defeat panel keeps its empty health bar,
        // and its restart is the way back into the game.
        if (gm.blood <= 0)
        {
            Log.Info("The heal came after the defeat; the hero stays down");
            return;
        }
        var template = gm.InsEffect(JinnegEffectType.恢复效果);
        if (template is not null && gm.player is not null && gm.player != null)
            Entity.Destroy(Entity.Instantiate(template, gm.player.Transform), 10f);
        gm.GetBloodChange(-1000);
        BloodChange();
    }

    private void ClearCrime()
    {
        clearCrimeBtn?.Transform.Parent?.Entity.SetActive(false);
        GameManager.Instance.cirmeValue = 0;
        CirmeValueFileChange();
    }
}
