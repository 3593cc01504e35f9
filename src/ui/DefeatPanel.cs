using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The defeat panel (<c>GAMEOVER</c>), opened by the game manager when the hero's health reaches 0: try
/// again (a fresh game scene, with a rewarded advert offered on the way), back to the menu, or watch the
/// last 20 seconds of the run again in the replay theatre (the game stands as it is meanwhile).
/// </summary>
public sealed class DefeatPanel : BasePanel
{
    public Button? againgBtn;
    public Button? homeBTn;
    public Button? watchBtn;

    /// <summary>The theatre the last "Watch the last 20 s" opened, if any.</summary>
    public Theatre? Watching { get; private set; }

    protected override void Start()
    {
        InitPanelType();
        againgBtn?.OnClick.AddListener(OnAgainBtnClick);
        homeBTn?.OnClick.AddListener(OnHomeBtnClick);
        watchBtn?.OnClick.AddListener(OnWatchBtnClick);
    }

    /// <summary>Plays the run's last 20 seconds again in the theatre, which comes back to this panel when done.</summary>
    public void OnWatchBtnClick()
    {
        if (watchBtn is not null) TwingAndSound(watchBtn.Entity, TweenEffectTypeButton.BIG);
        Watching = TheatreOpener.WatchLast(World!);
    }

    /// <summary>Reloads the game scene whether or not the advert is shown or earned.</summary>
    public void OnAgainBtnClick()
    {
        if (againgBtn is not null) TwingAndSound(againgBtn.Entity, TweenEffectTypeButton.BIG);
        SceneManager.LoadScene(SceneNames.Main);
        Nimbo_ADS_GOOGLE.Instance.InitRewardVideoAds(1, RestartReward);
    }

    // Runs in the scene current when the reward arrives (the fresh game scene); it captures nothing.
    private static void RestartReward()
    {
        Time.TimeScale = 1f;
        var gm = GameManager.Instance;
        UIManager.Instance.GetPanel(ScenceType.GAME, PanelType.MAIN)?.GetComponent<IGameDisplay>()?.BloodChange();
        gm.blood = gm.defcultBlood;
    }

    public void OnHomeBtnClick()
    {
        if (homeBTn is not null) TwingAndSound(homeBTn.Entity, TweenEffectTypeButton.BIG);
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneNames.Menu);
    }
}
