/*
 * Drives the game scene's panels with simulated pointer and key presses and checks what the
 * interface and game state show after each. Start builds an ordered DemoStepList, and Update runs
 * it frame by frame once the previous press has been let go. Steps that need several moves work as
 * small state machines on the shared counter sub: they press, advance it, and check on a later
 * frame. Panels, display and game manager are looked up afresh on each use, because the script
 * reloads the scene near its end. The component must itself outlive that load, since the final
 * step runs from its Update.
 */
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
    /// <summary>Seconds the script lingers on the display and on each panel before pressing on.</summary>
    public double linger;

    private DemoStepList steps = null!;
    /// <summary>
    /// Progress within the current step: points given, moves made or frames waited, depending on
    /// the step.
    /// </summary>
    private int sub;
    /// <summary>
    /// Non-null while the pointer button is held down; Update tests only for that.
    /// </summary>
    private Entity? releaseNext;
    private Key? keyUp;
    /// <summary>
    /// The balance once the level-up panel is open, from which the 500-coin reward is measured.
    /// </summary>
    private int coinsBefore;
    /// <summary>
    /// Kept so the last step can tell the reloaded scene's display from this one by reference.
    /// </summary>
    private MainUI? firstDisplay;

    /// <summary>What the run did; the world's demo script.</summary>
    public DemoReport Outcome => outcome ??= new DemoReport(90 + 6 * linger);

    /// <summary>
    /// Created on the first read of Outcome, which fixes the time limit there, so linger must be
    /// set before that: a linger of 2 gives 102 seconds.
    /// </summary>
    private DemoReport? outcome;


    protected override void Start()
    {
        // Timed on the unscaled clock, so InStep keeps advancing while a pause holds TimeScale at
        // 0.
        steps = new DemoStepList(Outcome, () => World!.UnscaledTimeAsDouble,
            Fresh(new DemoStep("the display shows every read-out", 5 + linger, () =>
            {
                // Waits at least half a second, or the whole linger if that is longer. The step's
                // limit grows with linger too, so a linger of 3 still leaves 5 of its 8 seconds.
                if (Display is null || !Display.Entity.ActiveSelf || InStep < Math.Max(0.5, linger)) return false;
                firstDisplay = Display;
                var info = Gm.manager.playerInfo;
                // A missing widget reads as null, which equals none of the expected values, so the
                // check fails instead of throwing.
                Outcome.Check(Display.hpValueFile?.FillAmount == 1f, "the health bar is full");
                Outcome.Check(Display.coinCount?.Value == Num(info.playerCoin), $"the coin count reads {Num(info.playerCoin)}");
                Outcome.Check(Text(Display.lvTrans, "LV") == Num(info.leve), $"the level reads {Num(info.leve)}");
                Outcome.Check(Text(Display.messionTrans, "Mession") == MainUI.FirstMission, $"the mission reads \"{MainUI.FirstMission}\"");
                Outcome.Check(Display.cirmeValue?.Transform.Children.Count == 5, "five crime star slots");
                return true;
            })),
            Fresh(new DemoStep("six experience points open the level-up panel", 8 + linger, () =>
            {
                // A point every fifth of a second, as beaten brawlers would give them.
                if (InStep < 0.2 * (sub + 1)) return false;
                // With the wait above, points fall due at 0.2, 0.4 and so on to 1.2 seconds; the
                // panel is checked from 1.4 seconds, when sub is 6.
                if (sub < 6)
                {
                    // Tested before each point is given, so the pass with sub at 5 shows that five
                    // points were not enough.
                    if (Shown(PanelType.RANKUP)) { Outcome.Fail($"the level-up panel opened after {sub} point(s)"); return false; }
                    int level = Gm.manager.playerInfo.leve;
                    Gm.AddExp(1);
                    sub++;
                    if (sub == 6) Outcome.Check(Gm.manager.playerInfo.leve == level + 1, "the sixth point raised the level");
                    return false;
                }
                Outcome.Check(Shown(PanelType.RANKUP), "the level-up panel is open after the sixth point");
                Outcome.Check(Text(Display?.lvTrans, "LV") == Num(Gm.manager.playerInfo.leve), "the level read-out follows");
                coinsBefore = Gm.manager.playerInfo.playerCoin;
                return true;
            })),
            Fresh(new DemoStep("take 500 coins", 4 + linger, () =>
            {
                if (sub == 0)
                {
                    if (InStep < Math.Max(0.8, linger)) return false; // let the title finish opening
                    // A refused click leaves sub at 0, so it is tried again each frame until the
                    // step runs out of time.
                    if (!Click(Panel(PanelType.RANKUP)?.GetComponent<LevelUpPanel>()?.getMoneyBtn)) return false;
                    sub = 1;
                    return false;
                }
                // Panel also finds closed panels, so the effect can still be read after the reward
                // has shut this one.
                var lvPanel = Panel(PanelType.RANKUP)?.GetComponent<LevelUpPanel>();
                Outcome.Check(Gm.manager.playerInfo.playerCoin == coinsBefore + 500, "500 coins were added");
                Outcome.Check(!Shown(PanelType.RANKUP), "taking the reward closed the panel");
                Outcome.Check(Display?.coinCount?.Value == Num(coinsBefore + 500), "the coin count follows");
                var fx = lvPanel?.Par;
                Outcome.Check(fx is not null && Gm.player is not null && Vector3.Distance(fx.Transform.Position, Gm.player.Transform.Position) < 0.01f, "the level-up effect plays at the hero");
                return true;
            })),
            Fresh(new DemoStep("pause with the display's button", 4 + linger, () =>
            {
                if (sub == 0)
                {
                    if (InStep < 0.3 || !Click(Display?.setBtn)) return false;
                    sub = 1;
                    return false;
                }
                Outcome.Check(Shown(PanelType.PAUSE) && Time.TimeScale == 0f, "the pause button froze the game under the pause panel");
                return true;
            })),
            Fresh(new DemoStep("resume with Escape", 4 + linger, () =>
            {
                if (sub == 0)
                {
                    if (InStep < Math.Max(0.3, linger)) return false;
                    Tap(World!.Input, Key.Escape);
                    sub = 1;
                    return false;
                }
                // The tap left sub at 1, so the next two frames see 1 and 2 and return; the check
                // runs on the third, giving the key time to act.
                if (sub++ < 3) return false;
                Outcome.Check(!Shown(PanelType.PAUSE) && Time.TimeScale == 1f, "Escape resumed the game");
                return true;
            })),
            Fresh(new DemoStep("pause with Escape", 4 + linger, () =>
            {
                if (sub == 0)
                {
                    if (InStep < 0.3) return false;
                    Tap(World!.Input, Key.Escape);
                    sub = 1;
                    return false;
                }
                if (sub++ < 3) return false;
                Outcome.Check(Shown(PanelType.PAUSE) && Time.TimeScale == 0f, "Escape paused the game");
                return true;
            })),
            Fresh(new DemoStep("mute and unmute", 4 + linger, () =>
            {
                var pause = Panel(PanelType.PAUSE)?.GetComponent<PausePanel>();
                var mixer = AudioMixer.Of(World!);
                // Four stages: 0 presses the switch, 1 checks the mute, 2 presses again, 3 checks
                // the sound. Stages 0 and 2 move on only when the click was accepted.
                if (sub == 0) { if (InStep > 0.3 && Click(pause?.audioBtn)) sub = 1; return false; }
                if (sub == 1) { Outcome.Check(mixer.Muted && Gm.isMute, "the sound switch muted the mixer"); sub = 2; return false; }
                if (sub == 2) { if (Click(pause?.audioBtn)) sub = 3; return false; }
                Outcome.Check(!mixer.Muted && !Gm.isMute, "a second press brought the sound back");
                return true;
            })),
            Fresh(new DemoStep("resume with the panel's button", 4 + linger, () =>
            {
                if (sub == 0)
                {
                    if (InStep < 0.3 || !Click(Panel(PanelType.PAUSE)?.GetComponent<PausePanel>()?.closeBtn)) return false;
                    sub = 1;
                    return false;
                }
                Outcome.Check(!Shown(PanelType.PAUSE) && Time.TimeScale == 1f, "the Resume button resumed the game");
                return true;
            })),
            Fresh(new DemoStep("a fatal hit opens the defeat panel", 4 + linger, () =>
            {
                if (InStep < 0.3) return false;
                // Ten more than the health left, so the hit is fatal whatever the hero has lost:
                // at 100 it takes 110. The checks follow in the same frame, so the panel and the
                // bar must change within this call.
                Gm.GetBloodChange(Gm.blood + 10);
                Outcome.Check(Shown(PanelType.GAMEOVER), "the defeat panel opened");
                Outcome.Check(Display?.hpValueFile?.FillAmount == 0f, "the health bar is empty");
                return true;
            })),
            Fresh(new DemoStep("try again", 4 + linger, () =>
            {
                if (InStep < Math.Max(0.5, linger)) return false;
                // The accepted press ends the step; Update releases the button on the next frame,
                // before the following step first runs.
                return Click(Panel(PanelType.GAMEOVER)?.GetComponent<DefeatPanel>()?.againgBtn);
            })),
            Fresh(new DemoStep("the game scene comes back fresh", 6 + linger, () =>
            {
                // Until the reload has put a new display in place, the lookup gives nothing or the
                // old one, and both keep the step waiting.
                if (Display is null || ReferenceEquals(Display, firstDisplay) || !Display.Entity.ActiveSelf || InStep < 0.5) return false;
                Outcome.Check(World!.ActiveScene.Name == MainScenceBuilder.Name, "the game scene was reloaded");
                Outcome.Check(Gm.blood == Gm.defcultBlood && Display.hpValueFile?.FillAmount == 1f, "the hero is back at full health");
                Outcome.Check(!Shown(PanelType.GAMEOVER) && Time.TimeScale == 1f, "the fresh scene runs, with no defeat panel");
                Outcome.Check(Text(Display.messionTrans, "Mession") == MainUI.FirstMission, "the missions start again");
                // Must come after the other checks, as the verdict is read from the report's text
                // so far; the search is case-sensitive.
                Outcome.Note("demo: " + (Outcome.Report.Contains("FAIL", StringComparison.Ordinal) ? "FAILED" : "succeeded"));
                return true;
            })));
        steps.Start();
    }

    // Every step counts its own moves from 0.
    private DemoStep Fresh(DemoStep step) => step with { Begin = () => sub = 0 };

    private double InStep => steps.InStep;

    /// <summary>
    /// Returns the panel whether it is open or closed, and null when none is registered for the
    /// game scene; use Shown to ask if it is open.
    /// </summary>
    private static Entity? Panel(PanelType kind) =>
        UIManager.Instance.panelDic.TryGetValue(ScenceType.GAME, out var map) && map.TryGetValue(kind, out var e) ? e : null;

    /// <summary>
    /// A panel that is active itself but sits under an inactive parent does not count as shown.
    /// </summary>
    private static bool Shown(PanelType kind) => Panel(kind) is { ActiveSelf: true } e && e.ActiveInHierarchy;

    protected override void Update()
    {
        var w = World!;
        var input = w.Input;
        // Let go of last frame's press: a click is a press and a release on the same button.
        if (releaseNext is not null)
        {
            // The steps are skipped on this frame: a press made in frame N is released in N+1 and
            // checked in N+2 at the earliest, so the button can act on the release first.
            input.SetPointerButton(0, false);
            releaseNext = null;
            return;
        }
        // Unlike a click, a key's release does not hold the steps back, so steps that tap a key
        // count frames themselves before checking.
        if (keyUp is { } k) { input.Release(k); keyUp = null; }
        steps.Frame();
    }

    private static GameManager Gm => GameManager.Instance;

    private static MainUI? Display => Panel(PanelType.MAIN)?.GetComponent<MainUI>();

    /// <summary>
    /// Culture-independent, so the expected text does not vary with the machine's settings.
    /// </summary>
    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string? Text(Entity? holder, string child) => holder?.Transform.Find(child)?.Entity.GetComponent<Text>()?.Value;

    // Presses the pointer on the button's centre (released next frame); false while it is not laid out.
    private bool Click(Button? b)
    {
        // Also refuses a missing or non-interactable button, without touching the input, so
        // callers can simply retry on the next frame.
        if (b is null || !b.IsInteractable || !UiLayout.TryGet(b.Entity, out var node)) return false;
        var input = World!.Input;
        input.PointerPosition = node.ScreenPointAt(0.5f, 0.5f);
        input.SetPointerButton(0, true);
        releaseNext = b.Entity;
        return true;
    }

    /// <summary>
    /// Holds one key at a time: a second tap before the next Update would overwrite keyUp and leave
    /// the first key pressed.
    /// </summary>
    private void Tap(InputState input, Key key)
    {
        input.Press(key);
        keyUp = key;
    }
}
