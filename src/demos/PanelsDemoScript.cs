using System.Globalization;
using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "--demo panels": the display shows its read-outs; six experience points open the level-up panel and a
/// click on "500 coins" takes the reward; the display's pause button and Escape pause, Escape and the
/// Resume button resume, the sound switch mutes the mixer and back; a fatal hit opens the defeat panel and
/// "Try again" reloads the game scene, which comes back fresh. Every press is a pointer click or a key
/// tap, as a player's; it fails naming the step that went wrong.
/// </summary>
public sealed class PanelsDemoScript : Component
{
    private enum Phase { Display, LevelUp, Reward, PauseByButton, ResumeByEscape, PauseByEscape, Mute, ResumeByButton, Die, Restart, Fresh, Done }

    private static readonly Dictionary<Phase, (string Name, double Limit)> steps = new()
    {
        [Phase.Display] = ("the display shows every read-out", 5),
        [Phase.LevelUp] = ("six experience points open the level-up panel", 8),
        [Phase.Reward] = ("take 500 coins", 4),
        [Phase.PauseByButton] = ("pause with the display's button", 4),
        [Phase.ResumeByEscape] = ("resume with Escape", 4),
        [Phase.PauseByEscape] = ("pause with Escape", 4),
        [Phase.Mute] = ("mute and unmute", 4),
        [Phase.ResumeByButton] = ("resume with the panel's button", 4),
        [Phase.Die] = ("a fatal hit opens the defeat panel", 4),
        [Phase.Restart] = ("try again", 4),
        [Phase.Fresh] = ("the game scene comes back fresh", 6),
    };

    /// <summary>Seconds the script lingers on the display and on each panel before pressing on.</summary>
    public double linger;

    private Phase phase;
    private double stepStart;
    private int sub;
    private Entity? releaseNext;
    private Key? keyUp;
    private int coinsBefore;
    private MainUI? firstDisplay;

    /// <summary>What the run did; the world's demo script.</summary>
    public DemoReport Outcome => outcome ??= new DemoReport(90 + 6 * linger);

    private DemoReport? outcome;


    protected override void Start() => Go(Phase.Display);

    private void Go(Phase p)
    {
        phase = p;
        sub = 0;
        stepStart = World!.UnscaledTimeAsDouble;
        if (steps.TryGetValue(p, out var s)) Outcome.Begin(s.Name, s.Limit + linger);
    }

    private double InStep => World!.UnscaledTimeAsDouble - stepStart;

    private static Entity? Panel(PanelType kind) =>
        UIManager.Instance.panelDic.TryGetValue(ScenceType.GAME, out var map) && map.TryGetValue(kind, out var e) ? e : null;

    private static bool Shown(PanelType kind) => Panel(kind) is { ActiveSelf: true } e && e.ActiveInHierarchy;

    protected override void Update()
    {
        var w = World!;
        var input = w.Input;
        // Let go of last frame's press: a click is a press and a release on the same button.
        if (releaseNext is not null)
        {
            input.SetPointerButton(0, false);
            releaseNext = null;
            return;
        }
        if (keyUp is { } k) { input.Release(k); keyUp = null; }
        if (Outcome.IsFinished) return;
        Step(input);
    }

    private void Step(InputState input)
    {
        var gm = GameManager.Instance;
        var display = Panel(PanelType.MAIN)?.GetComponent<MainUI>();
        switch (phase)
        {
            case Phase.Display:
                if (display is null || !display.Entity.ActiveSelf || InStep < Math.Max(0.5, linger)) return;
                firstDisplay = display;
                var info = gm.manager.playerInfo;
                Outcome.Check(display.hpValueFile?.FillAmount == 1f, "the health bar is full");
                Outcome.Check(display.coinCount?.Value == Num(info.playerCoin), $"the coin count reads {Num(info.playerCoin)}");
                Outcome.Check(Text(display.lvTrans, "LV") == Num(info.leve), $"the level reads {Num(info.leve)}");
                Outcome.Check(Text(display.messionTrans, "Mession") == MainUI.FirstMission, $"the mission reads \"{MainUI.FirstMission}\"");
                Outcome.Check(display.cirmeValue?.Transform.Children.Count == 5, "five crime star slots");
                Go(Phase.LevelUp);
                break;
            case Phase.LevelUp:
                // A point every fifth of a second, as beaten brawlers would give them.
                if (InStep < 0.2 * (sub + 1)) return;
                if (sub < 6)
                {
                    if (Shown(PanelType.RANKUP)) { Outcome.Fail($"the level-up panel opened after {sub} point(s)"); return; }
                    int level = gm.manager.playerInfo.leve;
                    gm.AddExp(1);
                    sub++;
                    if (sub == 6) Outcome.Check(gm.manager.playerInfo.leve == level + 1, "the sixth point raised the level");
                    return;
                }
                Outcome.Check(Shown(PanelType.RANKUP), "the level-up panel is open after the sixth point");
                Outcome.Check(Text(display?.lvTrans, "LV") == Num(gm.manager.playerInfo.leve), "the level read-out follows");
                coinsBefore = gm.manager.playerInfo.playerCoin;
                Go(Phase.Reward);
                break;
            case Phase.Reward:
                if (sub == 0)
                {
                    if (InStep < Math.Max(0.8, linger)) return; // let the title finish opening
                    if (!Click(Panel(PanelType.RANKUP)?.GetComponent<LevelUpPanel>()?.getMoneyBtn)) return;
                    sub = 1;
                    return;
                }
                var lvPanel = Panel(PanelType.RANKUP)?.GetComponent<LevelUpPanel>();
                Outcome.Check(gm.manager.playerInfo.playerCoin == coinsBefore + 500, "500 coins were added");
                Outcome.Check(!Shown(PanelType.RANKUP), "taking the reward closed the panel");
                Outcome.Check(display?.coinCount?.Value == Num(coinsBefore + 500), "the coin count follows");
                var fx = lvPanel?.Par;
                Outcome.Check(fx is not null && gm.player is not null && Vector3.Distance(fx.Transform.Position, gm.player.Transform.Position) < 0.01f, "the level-up effect plays at the hero");
                Go(Phase.PauseByButton);
                break;
            case Phase.PauseByButton:
                if (sub == 0)
                {
                    if (InStep < 0.3 || !Click(display?.setBtn)) return;
                    sub = 1;
                    return;
                }
                Outcome.Check(Shown(PanelType.PAUSE) && Time.TimeScale == 0f, "the pause button froze the game under the pause panel");
                Go(Phase.ResumeByEscape);
                break;
            case Phase.ResumeByEscape:
                if (sub == 0)
                {
                    if (InStep < Math.Max(0.3, linger)) return;
                    Tap(input, Key.Escape);
                    sub = 1;
                    return;
                }
                if (sub++ < 3) return;
                Outcome.Check(!Shown(PanelType.PAUSE) && Time.TimeScale == 1f, "Escape resumed the game");
                Go(Phase.PauseByEscape);
                break;
            case Phase.PauseByEscape:
                if (sub == 0)
                {
                    if (InStep < 0.3) return;
                    Tap(input, Key.Escape);
                    sub = 1;
                    return;
                }
                if (sub++ < 3) return;
                Outcome.Check(Shown(PanelType.PAUSE) && Time.TimeScale == 0f, "Escape paused the game");
                Go(Phase.Mute);
                break;
            case Phase.Mute:
                var pause = Panel(PanelType.PAUSE)?.GetComponent<PausePanel>();
                var mixer = AudioMixer.Of(World!);
                if (sub == 0) { if (InStep > 0.3 && Click(pause?.audioBtn)) sub = 1; return; }
                if (sub == 1) { Outcome.Check(mixer.Muted && gm.isMute, "the sound switch muted the mixer"); sub = 2; return; }
                if (sub == 2) { if (Click(pause?.audioBtn)) sub = 3; return; }
                Outcome.Check(!mixer.Muted && !gm.isMute, "a second press brought the sound back");
                Go(Phase.ResumeByButton);
                break;
            case Phase.ResumeByButton:
                if (sub == 0)
                {
                    if (InStep < 0.3 || !Click(Panel(PanelType.PAUSE)?.GetComponent<PausePanel>()?.closeBtn)) return;
                    sub = 1;
                    return;
                }
                Outcome.Check(!Shown(PanelType.PAUSE) && Time.TimeScale == 1f, "the Resume button resumed the game");
                Go(Phase.Die);
                break;
            case Phase.Die:
                if (InStep < 0.3) return;
                gm.GetBloodChange(gm.blood + 10);
                Outcome.Check(Shown(PanelType.GAMEOVER), "the defeat panel opened");
                Outcome.Check(display?.hpValueFile?.FillAmount == 0f, "the health bar is empty");
                Go(Phase.Restart);
                break;
            case Phase.Restart:
                if (InStep < Math.Max(0.5, linger)) return;
                if (Click(Panel(PanelType.GAMEOVER)?.GetComponent<DefeatPanel>()?.againgBtn)) Go(Phase.Fresh);
                break;
            case Phase.Fresh:
                if (display is null || ReferenceEquals(display, firstDisplay) || !display.Entity.ActiveSelf || InStep < 0.5) return;
                Outcome.Check(World!.ActiveScene.Name == MainScenceBuilder.Name, "the game scene was reloaded");
                Outcome.Check(gm.blood == gm.defcultBlood && display.hpValueFile?.FillAmount == 1f, "the hero is back at full health");
                Outcome.Check(!Shown(PanelType.GAMEOVER) && Time.TimeScale == 1f, "the fresh scene runs, with no defeat panel");
                Outcome.Check(Text(display.messionTrans, "Mession") == MainUI.FirstMission, "the missions start again");
                Outcome.Note("demo: " + (Outcome.Report.Contains("FAIL", StringComparison.Ordinal) ? "FAILED" : "succeeded"));
                Outcome.Finish();
                phase = Phase.Done;
                break;
        }
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string? Text(Entity? holder, string child) => holder?.Transform.Find(child)?.Entity.GetComponent<Text>()?.Value;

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

    private void Tap(InputState input, Key key)
    {
        input.Press(key);
        keyUp = key;
    }
}
