using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "--demo theatre": the player bot plays the city for a minute, a fatal hit opens the defeat panel, whose
/// "Watch the last 20 s" replays the run in the theatre and comes back to the panel with the game as it
/// was; the run is saved and opened in the theatre, which a <see cref="TheatreDemoDirector"/> then plays.
/// </summary>
/// <remarks>
/// A replay of this demo's own run (the theatre replays it) runs this script again, in a world that shows
/// no replays: there the theatre's steps pass at once, as the game's frames did in the run itself (the
/// game stands still while the theatre shows), so the replay keeps to the recording.
/// </remarks>
public sealed class TheatreDemoScript : Component
{
    /// <summary>Frames the bot plays before the defeat: a minute.</summary>
    public const int PlayFrames = 1800;

    private DemoStepList steps = null!;
    private PlayerBot? bot;
    private int startFrame, clickFrame = -1;
    private bool hit, saveTried, opened;
    private Entity? releaseNext;
    private (long Coins, long Level, long Exp, long Blood, long HeroBlood, long Crime) countersAtClick;
    private string? saved;
    private Theatre? viewer;
    private TheatreDemoDirector? director;

    /// <summary>What the run did; the world's demo script.</summary>
    public DemoReport Outcome { get; } = new(400);

    /// <summary>The theatre the saved run opened in (for the tests).</summary>
    public Theatre? Viewer => viewer;

    // This is a replay of the demo's own run (the theatre's, or --replay's): it shows no replays itself.
    private bool Replaying => World!.Get<RecordingFeed>() is not null || World.Get<InputReplayer>() is not null;

    protected override void Start()
    {
        if (!Replaying && !ReplayStage.Of(World!).CanShow) Outcome.Fail("this host shows no replays (no stage for the theatre)");
    }

    protected override void Awake()
    {
        // The bot may be defeated and try again within its minute: the script outlives the reload.
        Entity.DontDestroyOnLoad();
        steps = new DemoStepList(Outcome, () => World!.UnscaledTimeAsDouble,
            new DemoStep("the player bot plays the city for a minute", 150, () => World!.FrameCount - startFrame >= PlayFrames)
            {
                Begin = () =>
                {
                    startFrame = World!.FrameCount;
                    bot = World.AddSystem(new PlayerBot(World.Seed));
                },
            },
            new DemoStep("a fatal hit opens the defeat panel", 8, Die, () => Shown(PanelType.GAMEOVER)),
            new DemoStep("watch the last 20 s from the defeat panel", 10, Watch, Watched),
            new DemoStep("save the run", 5, Save, () => saveTried),
            new DemoStep("open the saved run in the theatre", 10, Open, Played));
    }

    protected override void Update()
    {
        if (releaseNext is not null)
        {
            World!.Input.SetPointerButton(0, false);
            releaseNext = null;
            return;
        }
        steps.Frame();
    }

    private void Die()
    {
        if (bot is not null) bot.Resting = true;
        if (hit || steps.InStep < 0.3) return;
        hit = true;
        var gm = GameManager.Instance;
        gm.GetBloodChange(gm.blood + 10);
    }

    private void Watch()
    {
        if (clickFrame >= 0 || steps.InStep < 0.8) return;
        if (!Click(Defeat?.watchBtn)) return;
        clickFrame = World!.FrameCount;
        countersAtClick = Counters();
    }

    private bool Watched()
    {
        // The button answers as the press ends (a frame after it), and the theatre shows before the game's next frame.
        if (clickFrame < 0 || World!.FrameCount < clickFrame + 2) return false;
        if (Replaying) return true;
        if (Defeat?.Watching is not { } t)
        {
            Outcome.Fail("the defeat panel's button opened no theatre");
            return true;
        }
        var s = t.Session;
        Outcome.Check(t.Over && s.AtEnd, $"the theatre played the run to its end ({s.Frame} of {s.Length} frames) and closed");
        Outcome.Check(s.Length >= PlayFrames, $"the run kept from its start is {s.Length} frames, the minute of play among them");
        Outcome.Check(t.StartFrame == s.Length - 20 * Theatre.FramesPerSecond, $"watching began 20 s before the end, at frame {t.StartFrame}, reached without drawing");
        Outcome.Check(s.PartedAt is null && s.HashesCompared == s.Recording.Hashes.Count, $"all {s.HashesCompared} fingerprints of the replay match the run's");
        Outcome.Check(World.FrameCount == clickFrame + 2, "the game stood still while the theatre showed");
        Outcome.Check(Counters() == countersAtClick, "the game's coins, level, experience, health and crime are as they were");
        Outcome.Check(Shown(PanelType.GAMEOVER), "back on the defeat panel");
        return true;
    }

    private void Save()
    {
        if (saveTried) return;
        saveTried = true;
        var pause = Panel(PanelType.PAUSE)?.GetComponent<PausePanel>();
        pause?.OnSaveRunBtnClick();
        saved = pause?.SavedRun;
        if (Replaying) return;
        Outcome.Check(saved is not null && File.Exists(saved), $"the run was saved ({saved})");
    }

    private void Open()
    {
        if (opened) return;
        opened = true;
        if (Replaying || saved is null) return;
        director = new TheatreDemoDirector(Outcome, Path.Combine(Path.GetDirectoryName(saved)!, "theatre-demo"));
        viewer = TheatreOpener.OpenFile(World!, saved, director);
        Outcome.Check(viewer is not null, "the saved run opened in the theatre");
    }

    private bool Played()
    {
        if (!opened) return false;
        if (Replaying || viewer is null) return true;
        if (!viewer.Over) return false;
        Outcome.Check(director!.Finished, "the theatre went through every step");
        Outcome.Check(viewer.Session.PartedAt is null, "no fingerprint of the saved run parted from the recording");
        return true;
    }

    private (long, long, long, long, long, long) Counters()
    {
        var gm = GameManager.Instance;
        var p = gm.manager.playerInfo;
        return (p.playerCoin, p.leve, p.exp, p.blood, gm.blood, gm.cirmeValue);
    }

    private static DefeatPanel? Defeat => Panel(PanelType.GAMEOVER)?.GetComponent<DefeatPanel>();

    private static Entity? Panel(PanelType kind) =>
        UIManager.Instance.panelDic.TryGetValue(ScenceType.GAME, out var map) && map.TryGetValue(kind, out var e) ? e : null;

    private static bool Shown(PanelType kind) => Panel(kind) is { ActiveSelf: true } e && e.ActiveInHierarchy;

    // Presses the pointer on the button's centre (released next frame); false while it is not laid out.
    private bool Click(Button? b)
    {
        if (b is null || !b.IsInteractable || !UiLayout.TryGet(b.Entity, out var node)) return false;
        var input = World!.Input;
        input.PointerPosition = node.ScreenPointAt(0.5f, 0.5f);
        input.SetPointerButton(0, true);
        releaseNext = b.Entity;
        return true;
    }
}
