using Threadline.Platform.Ads;

namespace Threadline.Tests.ui;

/// <summary>
/// The menu scene in a headless world on a fixed date, with the game data fresh from its file. The data
/// can be set up before the scene starts; <see cref="Restart"/> starts the menu again on the same data, as
/// a return from the game does.
/// </summary>
internal sealed class MenuKit : IDisposable
{
    public static readonly DateTime Day = new(2026, 12, 24, 9, 30, 0);

    public MenuKit(bool seenToday = false, Action<ManagerVars>? setUp = null, DateTime? today = null, int width = 1280, int height = 720)
    {
        ManagerVars.ResetForTests();
        Host = new HeadlessHost();
        Host.World.Screen.Width = width;
        Host.World.Screen.Height = height;
        GameBootstrap.Configure(Host.World);
        World.Clock.Override = today ?? Day;
        if (seenToday) Data.signInfo.signTime = SignInPanel.DateKey(World.Clock.Now);
        setUp?.Invoke(Data);
        Restart();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public static ManagerVars Data => ManagerVars.GetManagerVars();
    public int Coins { get => Data.playerInfo.playerCoin; set => Data.playerInfo.playerCoin = value; }

    public ManueMainPane Main => Panel<ManueMainPane>();
    public SignInPanel Sign => Panel<SignInPanel>();
    public ChoseRolePanel Role => Panel<ChoseRolePanel>();
    public GiftPanel Gift => Panel<GiftPanel>();
    public AchievenmentPanel Achievements => Panel<AchievenmentPanel>();
    public LoadingPanel Loading => Panel<LoadingPanel>();

    public T Panel<T>() where T : Component => World.FindComponent<T>(includeInactive: true)!;

    /// <summary>Builds the menu scene afresh and runs its first frame (every panel registers and starts).</summary>
    public void Restart()
    {
        Host.Load(ManueScenceBuilder.Name);
        Host.Step();
    }

    /// <summary>The showcase root (found while hidden too).</summary>
    public Entity Showcase => Role.cameraPos;

    /// <summary>The indices of the shown rigs.</summary>
    public int[] ShownRigs() => Enumerable.Range(0, Showcase.Transform.ChildCount).Where(i => Showcase.Transform.GetChild(i).Entity.ActiveSelf).ToArray();

    public Vector3 CameraOf(int rig) => Showcase.Transform.GetChild(rig).Find(MenuShowcase.CameraBodyName)!.LocalPosition;

    /// <summary>Clicks a button as the pointer would (nothing happens unless it is shown and interactable) and runs a frame.</summary>
    public void Click(Button b)
    {
        b.Click();
        Host.Step();
    }

    /// <summary>Waits for the rewarded advert to load, asks through <paramref name="button"/> and watches it to the end.</summary>
    public void WatchRewardedAfter(Button button)
    {
        var gateway = Nimbo_ADS_GOOGLE.Instance;
        CloseAdverts();
        Assert.True(Host.StepUntil(() => gateway.rewardedAd is { } ad && ad.IsLoaded(), 300), "no rewarded advert loaded");
        Click(button);
        var shown = AdNetwork.Of(World).Showing;
        Assert.True(shown is { IsRewarded: true }, "the rewarded advert is on screen");
        Assert.True(Host.StepUntil(() => shown!.RewardEarned, 600));
        // The reward is collected as the player closes the advert.
        Host.Step();
        shown!.Close();
        Host.Step(2);
    }

    /// <summary>Closes the advert on screen, if any, as its close button does.</summary>
    public void CloseAdverts()
    {
        while (AdNetwork.Of(World).Showing is { } p)
        {
            p.Close();
            Host.Step();
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        ManagerVars.ResetForTests();
    }
}
