using Threadline.Platform.Ads;
using Threadline.Platform.Analytics;
using Threadline.Tests.Player;

namespace Threadline.Tests.ui;

/// <summary>
/// A light game scene for the display and panel tests: the scene's managers, the ads gateway, the in-game
/// display and the four panels from the game's own builders, and (with <c>withHero</c>) the hero on a
/// flat ground, bound to the display. It is registered as "MainScence", so a restart builds it afresh;
/// "ManueScence" is an empty scene. Analytics go to a temporary folder.
/// </summary>
internal sealed class GameUiKit : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "threadline-ui-" + Guid.NewGuid().ToString("N"));

    public GameUiKit(bool withHero = false)
    {
        Host = HeroScenes.Host();
        Host.World.SetService(new AnalyticsClient(folder));
        Host.World.Scenes.Register(MainScenceBuilder.Name, (_, _) => Build(withHero));
        Host.World.Scenes.Register(ManueScenceBuilder.Name, (_, _) => { });
        Host.Load(MainScenceBuilder.Name);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public InputState Input => Host.World.Input;
    public GameManager Gm => GameManager.Instance;
    public ManagerVars.PlayerInfo Info => ManagerVars.GetManagerVars().playerInfo;
    public MainUI Display { get; private set; } = null!;
    public LevelUpPanel LevelUp { get; private set; } = null!;
    public GiftPanelGame Gift { get; private set; } = null!;
    public DefeatPanel Defeat { get; private set; } = null!;
    public PausePanel Pause { get; private set; } = null!;
    public PlayerCtrl? Hero { get; private set; }
    public Nimbo_ADS_GOOGLE Gateway => Nimbo_ADS_GOOGLE.Instance;
    public AdNetwork Ads => AdNetwork.Of(Host.World);

    private void Build(bool withHero)
    {
        new Entity("GameManager").AddComponent<GameManager>();
        new Entity("UIManager").AddComponent<UIManager>();
        new Entity("Nimbo_ADS_GOOGLE").AddComponent<Nimbo_ADS_GOOGLE>();
        Display = MainUIBuilder.Build();
        (LevelUp, Gift, Defeat, Pause) = GamePanelsBuilder.BuildAll();
        Hero = null;
        if (!withHero) return;
        HeroScenes.Ground();
        Hero = HeroBuilder.Build(new Vector3(0, 0, 0), 0f, Display);
        MainUIBuilder.Bind(Display, Hero);
    }

    public static bool Shown(BasePanel p) => p.Entity.ActiveSelf;

    /// <summary>Runs frames until the rewarded advert has loaded.</summary>
    public void WaitForAdverts() =>
        Assert.True(Host.StepUntil(() => Gateway.rewardedAd?.IsLoaded() == true, 120), "the rewarded advert never loaded");

    /// <summary>Lets the rewarded advert on screen run out its countdown and closes it.</summary>
    public void WatchAdvert()
    {
        var shown = Ads.Showing ?? throw new InvalidOperationException("no advert on screen");
        Assert.True(Host.StepUntil(() => shown.RewardEarned, 600), "the advert never paid out");
        Host.Step();
        shown.Close();
        Host.Step(5);
    }

    /// <summary>Closes the advert on screen before it paid out.</summary>
    public void SkipAdvert()
    {
        (Ads.Showing ?? throw new InvalidOperationException("no advert on screen")).Close();
        Host.Step(5);
    }

    /// <summary>Taps a key for one frame (pressed during the next frame, released after it).</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        Host.Step();
        Input.Release(key);
        Host.Step();
    }

    /// <summary>Taps a pad button for one frame.</summary>
    public void Tap(PadButton button)
    {
        Input.SetPadButton(button, true);
        Host.Step();
        Input.SetPadButton(button, false);
        Host.Step();
    }

    /// <summary>Clicks a button with the pointer, as a player does (press and release over it).</summary>
    public void Click(Button b)
    {
        Assert.True(UiLayout.TryGet(b.Entity, out var node), $"{b.Entity.Name} is not on screen");
        Input.PointerPosition = node.ScreenPointAt(0.5f, 0.5f);
        Input.SetPointerButton(0, true);
        Host.Step();
        Input.SetPointerButton(0, false);
        Host.Step();
    }

    /// <summary>Raises the level once through the game manager, as beaten brawlers do.</summary>
    public void LevelUpOnce()
    {
        for (int i = 0; i < 6; i++) Gm.AddExp(1);
        Host.Step();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        HeroScenes.End(Host);
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
