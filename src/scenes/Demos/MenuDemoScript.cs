/*
 * Plays the menu from the sign-in calendar to the city as a state machine that moves forward frame
 * by frame. Run first lets WriteInput deliver a key or click queued on an earlier frame, then
 * deals with a showing advert, and otherwise calls Act, which inspects the live panels for the
 * current step. A step either calls Wait and is tried again next frame, or records its checks,
 * queues any input it needs and moves on through Next. Input thus reaches the menu a frame after
 * it is asked for, and the following step verifies its effect.
 */
using System.Globalization;
using System.Numerics;
using Threadline.Platform;
using Threadline.Platform.Ads;

namespace Threadline;

/// <summary>
/// The menu demo (<c>--demo menu</c>): walks the menu as a player does, with the keyboard and the mouse:
/// the sign-in calendar that opens on a new day (claimed with Enter), the gift panel (closed with a click
/// once its close button shows), Story (Enter), the role panel (skin 2 picked and bought with clicks, Fight
/// with Enter on the focus that moved there), the loading bar, and the city, where the hero must wear
/// skin 2. Adverts that show on the way are closed with Enter. Fails when a step does not happen in time
/// or the city is not reached with the chosen skin.
/// </summary>
/// <remarks>A frame system: it lives in the world, so it carries on through the load of the city. It
/// writes its keys and pointer after the host has read the real devices, at the start of each frame.</remarks>
public sealed class MenuDemoScript : FrameSystem
{
    /// <summary>The skin the demo buys and fights with.</summary>
    public const int ChosenSkin = 2;

    /// <summary>The longest the script may take, seconds of unscaled time.</summary>
    public const float TimeLimit = 45f;

    /// <summary>
    /// Declared in the order they are walked. A step stands for what is awaited: Claim checks the
    /// result of the Enter that Calendar queued.
    /// </summary>
    private enum Step { Calendar, Claim, Gift, Story, Role, Pick, Buy, Fight, Loading, City, Done }

    private Step step;
    private float stepStart, lastAdPress;
    /// <summary>
    /// Taken just before the claim and again just before the purchase, so each check measures one
    /// change of the balance.
    /// </summary>
    private int coinsBefore;
    /// <summary>
    /// Starts below any real fill, so a first reading of 0 already counts as a rise, while a
    /// missing bar (read as -1) does not.
    /// </summary>
    private float lastFill = -1f;
    private int fillRises;
    /// <summary>
    /// A tap lasts one frame: WriteInput presses the key in tap and moves it to release, which the
    /// next call lets go.
    /// </summary>
    private Key? tap, release;
    private Vector2? click;
    private Vector2 pressedAt;
    private bool pointerHeld;

    /// <summary>What the run did; the world's demo script.</summary>
    public DemoReport Outcome { get; } = new();

    public override FramePhase Phase => FramePhase.BeginFrame;
    public override int Order => 60;

    public override void Run()
    {
        var w = World;
        // Comes before the Done test so that a key still held when the script ends is released on
        // the next frame.
        WriteInput(w.Input);
        if (step == Step.Done) return;
        if (w.UnscaledTime > TimeLimit)
        {
            Fail($"gave up at step {step} after {TimeLimit:0} s");
            return;
        }
        // Adverts come with several of the menu's buttons: closed with Enter on their focused close button.
        if (AdNetwork.Of(w).Showing is not null)
        {
            // The pause keeps Enter from being pressed again on each frame while the advert
            // closes. Since lastAdPress starts at 0, the first press also waits until the world's
            // clock passes 0.4 s.
            if (w.UnscaledTime - lastAdPress > 0.4f)
            {
                lastAdPress = w.UnscaledTime;
                Note("an advert is showing: Enter on its close button");
                tap = Key.Enter;
            }
            return;
        }
        // A click needs two frames, press then release, and the next step must not judge the menu
        // between them. A tap does not hold Act back: it runs in the frame the key goes down, and
        // Wait covers the delay until the menu reacts.
        if (tap is not null || click is not null || pointerHeld) return;
        Act(w);
    }

    private void Act(World w)
    {
        var data = ManagerVars.GetManagerVars();
        switch (step)
        {
            case Step.Calendar:
                var sign = Panel<SignInPanel>(w);
                // Being open is not enough: Enter acts on the focused control, so the step holds
                // until the claim button has the focus.
                if (sign is null || !sign.Entity.ActiveInHierarchy || !FocusedIs(w, sign.getBtn))
                {
                    Wait(w, 3f, "the sign-in calendar opens by itself on a new day, the focus on its claim button");
                    return;
                }
                Outcome.Check(true, "the sign-in calendar opened by itself on a new day, the focus on its claim button");
                coinsBefore = data.playerInfo.playerCoin;
                tap = Key.Enter;
                Next(w, Step.Claim);
                break;
            case Step.Claim:
                var gift = Panel<GiftPanel>(w);
                if (gift is null || !gift.Entity.ActiveInHierarchy) { Wait(w, 3f, "the gift panel follows the claim"); return; }
                Outcome.Check(data.playerInfo.playerCoin - coinsBefore == SignInPanel.PlainClaimCoins,
                    F($"Enter claimed the day: {coinsBefore} -> {data.playerInfo.playerCoin} coins"));
                Outcome.Check(!gift.closeBtn.Entity.ActiveSelf, "the gift panel holds its close button back");
                Next(w, Step.Gift);
                break;
            case Step.Gift:
                // The panel cannot be missing here, as the Claim step only moves on once it has
                // found it.
                var g = Panel<GiftPanel>(w)!;
                if (!g.closeBtn.Entity.ActiveInHierarchy) { Wait(w, 4f, "the gift panel's close button shows after 2 s"); return; }
                Note(F($"the close button showed after {w.UnscaledTime - stepStart:0.0} s; clicked"));
                Click(g.closeBtn);
                Next(w, Step.Story);
                break;
            case Step.Story:
                var main = Panel<ManueMainPane>(w)!;
                if (Panel<GiftPanel>(w)!.Entity.ActiveInHierarchy || !FocusedIs(w, main.storyBtn))
                {
                    Wait(w, 2f, "the main menu takes the keys again with Story focused");
                    return;
                }
                Outcome.Check(true, "back on the main menu, Story focused");
                tap = Key.Enter;
                Next(w, Step.Role);
                break;
            case Step.Role:
                var role = Panel<ChoseRolePanel>(w)!;
                if (!role.Entity.ActiveInHierarchy) { Wait(w, 3f, "Story opens the role panel"); return; }
                Outcome.Check(role.index == 1, F($"the role panel opened on skin {role.index}"));
                // The entries under DownInfo are taken by position, so the child at index 2 must
                // be the entry for skin 2.
                var entry = role.Transform.Find("DownInfo")?.GetChild(ChosenSkin).Entity.GetComponent<Button>();
                if (entry is null) { Fail("the role panel has an entry for skin 2"); return; }
                Click(entry);
                Next(w, Step.Pick);
                break;
            case Step.Pick:
                var r = Panel<ChoseRolePanel>(w)!;
                if (r.index != ChosenSkin) { Wait(w, 2f, "a click on the entry shows skin 2"); return; }
                string shown = r.Transform.Find("RoleName/Name")?.Entity.GetComponent<Text>()?.Value ?? "";
                Outcome.Check(shown == data.playerInfo.skinInfos[ChosenSkin].name && RigShown(r, ChosenSkin), F($"skin {ChosenSkin} shown: \"{shown}\" on its rig"));
                coinsBefore = data.playerInfo.playerCoin;
                Click(r.getSkinBtn);
                Next(w, Step.Buy);
                break;
            case Step.Buy:
                var rb = Panel<ChoseRolePanel>(w)!;
                // isLock is read as true for an owned skin: the step waits while it is false or
                // the Fight button is hidden.
                if (!data.playerInfo.skinInfos[ChosenSkin].isLock || !rb.fitBtn.Entity.ActiveInHierarchy) { Wait(w, 2f, "Buy makes skin 2 owned"); return; }
                int price = data.playerInfo.skinInfos[ChosenSkin].coinPay;
                Outcome.Check(coinsBefore - data.playerInfo.playerCoin == price, F($"bought for {price}: {coinsBefore} -> {data.playerInfo.playerCoin} coins"));
                Outcome.Check(data.achievementInfos[1].isFinish, "owning a new skin finished achievement 1");
                Next(w, Step.Fight);
                break;
            case Step.Fight:
                var rf = Panel<ChoseRolePanel>(w)!;
                if (!FocusedIs(w, rf.fitBtn)) { Wait(w, 1f, "the focus moved from Buy to Fight"); return; }
                Outcome.Check(true, "the focus moved from Buy to Fight; Enter");
                tap = Key.Enter;
                Next(w, Step.Loading);
                break;
            case Step.Loading:
                var loading = Panel<LoadingPanel>(w);
                // Tested before the panel, because once the city is the active scene the loading
                // panel need not exist any more.
                if (w.ActiveScene.Name == LoadingPanel.GameScene)
                {
                    Outcome.Check(fillRises >= 5, F($"the loading bar moved ({fillRises} rises, last {lastFill:0.00})"));
                    Next(w, Step.City);
                    return;
                }
                if (loading is null || !loading.Entity.ActiveInHierarchy) { Wait(w, 2f, "Fight opens the loading panel"); return; }
                float fill = loading.Transform.Find("Bar/Fill")?.Entity.GetComponent<Image>()?.FillAmount ?? -1f;
                // Only increases count. Readings of 0, 0.2, 0.2, 0.5, 0.8 and 1 give five rises,
                // the least the check accepts.
                if (fill > lastFill) fillRises++;
                lastFill = fill;
                // Reached on each frame of loading, moving bar or not, so the whole load has 3 s
                // from the start of this step.
                Wait(w, 3f, "the loading panel loads the city");
                break;
            case Step.City:
                var hero = GameManager.Instance.player;
                if (hero is null) { Wait(w, 3f, "the hero stands in the city"); return; }
                var skin = data.playerInfo.skinInfos[ChosenSkin];
                var head = FindDeep(hero.Transform, StickmanRig.HeadSphereName)?.Entity.GetComponent<MeshRenderer>();
                // Compared by reference: the head must carry the very texture object held by the
                // skin's record.
                Outcome.Check(head is not null && ReferenceEquals(head.Material.MainTexture, skin.spriteMaritalTexture),
                    F($"the hero in the city wears \"{skin.name}\""));
                var trunk = FindDeep(hero.Transform, "Chest" + StickmanRig.MeshSuffix)?.Entity.GetComponent<MeshRenderer>();
                Outcome.Check(trunk is not null && trunk.Material.Color == ShowcaseRig.LookOf(skin.spriteMaritalTexture).Trunk, "his body is in the skin's colours");
                Outcome.Check(data.achievementInfos[0].isFinish, "heading into the city finished achievement 0");
                Note(F($"demo: the city reached at {w.UnscaledTime:0.0} s"));
                step = Step.Done;
                Outcome.Finish();
                break;
        }
    }

    private void WriteInput(InputState input)
    {
        if (release is { } r) { input.Release(r); release = null; }
        // Released before it is pressed, so the key goes down afresh even if it was already held.
        if (tap is { } k) { input.Release(k); input.Press(k); release = k; tap = null; }
        if (pointerHeld)
        {
            // Released where it was pressed: the window host has just written the real mouse's place.
            input.PointerPosition = pressedAt;
            input.PointerDelta = Vector2.Zero;
            input.SetPointerButton(0, false);
            pointerHeld = false;
        }
        else if (click is { } at)
        {
            input.PointerPosition = at;
            input.PointerDelta = Vector2.Zero;
            input.SetPointerButton(0, true);
            pressedAt = at;
            pointerHeld = true;
            click = null;
        }
    }

    private void Click(Component c)
    {
        if (!UiLayout.TryGet(c.Entity, out var node)) { Fail($"{c.Name} is laid out on the screen"); return; }
        // The centre of the control, worked out now from its current layout; WriteInput presses
        // there on the next frame.
        click = node.ScreenPointAt(0.5f, 0.5f);
    }

    /// <summary>
    /// Hidden panels are found too, so null means the world has no such panel, and callers test
    /// ActiveInHierarchy for visibility.
    /// </summary>
    private static T? Panel<T>(World w) where T : Component => w.FindComponent<T>(includeInactive: true);

    private static bool FocusedIs(World w, Component c) => ReferenceEquals(UiEventSystem.Of(w).Focused, c.Entity);

    /// <summary>
    /// True when the child at position i is the one switched on: for i = 2 among four rigs the
    /// flags must read off, off, on, off.
    /// </summary>
    private static bool RigShown(ChoseRolePanel r, int i)
    {
        var root = r.cameraPos.Transform;
        for (int k = 0; k < root.ChildCount; k++)
            if (root.GetChild(k).Entity.ActiveSelf != (k == i)) return false;
        return true;
    }

    /// <summary>
    /// Searches depth first, testing a transform before its children, and returns the first match
    /// or null. Needed because the body parts sit at depths the caller does not know.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.Entity.Name == name) return t;
        foreach (var c in t.Children)
            if (FindDeep(c, name) is { } f) return f;
        return null;
    }

    private void Next(World w, Step s)
    {
        step = s;
        stepStart = w.UnscaledTime;
    }

    /// <summary>
    /// Does not block: it fails the run once the step has lasted longer than the given seconds, and
    /// otherwise leaves the step to be tried next frame. Time spent on adverts counts as well. The
    /// text states what was expected and becomes the failed check.
    /// </summary>
    private void Wait(World w, float seconds, string what)
    {
        if (w.UnscaledTime - stepStart > seconds) Fail(what);
    }

    private void Note(string line) => Outcome.Note(line);

    private void Fail(string what)
    {
        Outcome.Check(false, what);
        step = Step.Done;
        Outcome.Finish();
    }

    /// <summary>
    /// Formats with the invariant culture, so 0.75 is reported with a point whatever the machine's
    /// language.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
