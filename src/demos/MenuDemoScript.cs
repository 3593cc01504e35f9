using System.Globalization;
using System.Numerics;
using Threadline.Platform;
using Threadline.Platform.Ads;

namespace Threadline.Demos;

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

    /// <summary>The longest the script may take, seconds of stepped time.</summary>
    public const double TimeLimit = 45;

    private float lastAdPress;
    private int coinsBefore;
    private float lastFill = -1f;
    private int fillRises;
    private Key? tap, release;
    private Vector2? click;
    private Vector2 pressedAt;
    private bool pointerHeld;
    private DemoStepList? steps;

    /// <summary>What the run did; the world's demo script.</summary>
    public DemoReport Outcome { get; } = new(TimeLimit);

    public override FramePhase Phase => FramePhase.BeginFrame;
    public override int Order => 60;

    public override void Run()
    {
        var w = World;
        WriteInput(w.Input);
        if (Outcome.IsFinished) return;
        if (steps is null)
        {
            steps = Steps(w);
            steps.Start();
        }
        // Adverts come with several of the menu's buttons: closed with Enter on their focused close button.
        if (AdNetwork.Of(w).Showing is not null)
        {
            if (w.UnscaledTime - lastAdPress > 0.4f)
            {
                lastAdPress = w.UnscaledTime;
                Note("an advert is showing: Enter on its close button");
                tap = Key.Enter;
            }
            return;
        }
        if (tap is not null || click is not null || pointerHeld) return;
        steps.Frame();
    }

    // What each step waits for, and for how long at most (seconds); a step goes on once the keys and the
    // click of the last have been let go and no advert is showing.
    private DemoStepList Steps(World w)
    {
        var data = ManagerVars.GetManagerVars();
        return new DemoStepList(Outcome, () => w.UnscaledTimeAsDouble,
            new DemoStep("the sign-in calendar opens by itself on a new day, the focus on its claim button", 3, () =>
            {
                var sign = Panel<SignInPanel>(w);
                if (sign is null || !sign.Entity.ActiveInHierarchy || !FocusedIs(w, sign.getBtn)) return false;
                Outcome.Check(true, "the sign-in calendar opened by itself on a new day, the focus on its claim button");
                coinsBefore = data.playerInfo.playerCoin;
                tap = Key.Enter;
                return true;
            }),
            new DemoStep("Enter claims the day and the gift panel follows", 3, () =>
            {
                var gift = Panel<GiftPanel>(w);
                if (gift is null || !gift.Entity.ActiveInHierarchy) return false;
                Outcome.Check(data.playerInfo.playerCoin - coinsBefore == SignInPanel.PlainClaimCoins,
                    F($"Enter claimed the day: {coinsBefore} -> {data.playerInfo.playerCoin} coins"));
                Outcome.Check(!gift.closeBtn.Entity.ActiveSelf, "the gift panel holds its close button back");
                return true;
            }),
            new DemoStep("the gift panel's close button shows after 2 s", 4, () =>
            {
                var g = Panel<GiftPanel>(w)!;
                if (!g.closeBtn.Entity.ActiveInHierarchy) return false;
                Note("the close button showed; clicked");
                Click(g.closeBtn);
                return true;
            }),
            new DemoStep("the main menu takes the keys again with Story focused", 3, () =>
            {
                var main = Panel<ManueMainPane>(w)!;
                if (Panel<GiftPanel>(w)!.Entity.ActiveInHierarchy || !FocusedIs(w, main.storyBtn)) return false;
                Outcome.Check(true, "back on the main menu, Story focused");
                tap = Key.Enter;
                return true;
            }),
            new DemoStep("Story opens the role panel", 4, () =>
            {
                var role = Panel<ChoseRolePanel>(w)!;
                if (!role.Entity.ActiveInHierarchy) return false;
                Outcome.Check(role.index == 1, F($"the role panel opened on skin {role.index}"));
                var entry = role.Transform.Find("DownInfo")?.GetChild(ChosenSkin).Entity.GetComponent<Button>();
                if (entry is null) { Fail("the role panel has an entry for skin 2"); return false; }
                Click(entry);
                return true;
            }),
            new DemoStep("a click on the entry shows skin 2", 2, () =>
            {
                var r = Panel<ChoseRolePanel>(w)!;
                if (r.index != ChosenSkin) return false;
                string shown = r.Transform.Find("RoleName/Name")?.Entity.GetComponent<Text>()?.Value ?? "";
                Outcome.Check(shown == data.playerInfo.skinInfos[ChosenSkin].name && RigShown(r, ChosenSkin), F($"skin {ChosenSkin} shown: \"{shown}\" on its rig"));
                coinsBefore = data.playerInfo.playerCoin;
                Click(r.getSkinBtn);
                return true;
            }),
            new DemoStep("Buy makes skin 2 owned", 3, () =>
            {
                var rb = Panel<ChoseRolePanel>(w)!;
                if (!data.playerInfo.skinInfos[ChosenSkin].isLock || !rb.fitBtn.Entity.ActiveInHierarchy) return false;
                int price = data.playerInfo.skinInfos[ChosenSkin].coinPay;
                Outcome.Check(coinsBefore - data.playerInfo.playerCoin == price, F($"bought for {price}: {coinsBefore} -> {data.playerInfo.playerCoin} coins"));
                Outcome.Check(data.achievementInfos[1].isFinish, "owning a new skin finished achievement 1");
                return true;
            }),
            new DemoStep("the focus moves from Buy to Fight", 2, () =>
            {
                var rf = Panel<ChoseRolePanel>(w)!;
                if (!FocusedIs(w, rf.fitBtn)) return false;
                Outcome.Check(true, "the focus moved from Buy to Fight; Enter");
                tap = Key.Enter;
                return true;
            }),
            new DemoStep("Fight opens the loading panel, which loads the city", 4, () =>
            {
                var loading = Panel<LoadingPanel>(w);
                if (w.ActiveScene.Name == LoadingPanel.GameScene)
                {
                    Outcome.Check(fillRises >= 5, F($"the loading bar moved ({fillRises} rises, last {lastFill:0.00})"));
                    return true;
                }
                if (loading is null || !loading.Entity.ActiveInHierarchy) return false;
                float fill = loading.Transform.Find("Bar/Fill")?.Entity.GetComponent<Image>()?.FillAmount ?? -1f;
                if (fill > lastFill) fillRises++;
                lastFill = fill;
                return false;
            }),
            new DemoStep("the hero stands in the city", 4, () =>
            {
                var hero = GameManager.Instance.player;
                if (hero is null) return false;
                var skin = data.playerInfo.skinInfos[ChosenSkin];
                var head = FindDeep(hero.Transform, StickmanRig.HeadSphereName)?.Entity.GetComponent<MeshRenderer>();
                Outcome.Check(head is not null && ReferenceEquals(head.Material.MainTexture, skin.spriteMaritalTexture),
                    F($"the hero in the city wears \"{skin.name}\""));
                var trunk = FindDeep(hero.Transform, "Chest" + StickmanRig.MeshSuffix)?.Entity.GetComponent<MeshRenderer>();
                Outcome.Check(trunk is not null && trunk.Material.Color == ShowcaseRig.LookOf(skin.spriteMaritalTexture).Trunk, "his body is in the skin's colours");
                Outcome.Check(data.achievementInfos[0].isFinish, "heading into the city finished achievement 0");
                Note(F($"demo: the city reached at {w.UnscaledTime:0.0} s"));
                return true;
            }));
    }

    private void WriteInput(InputState input)
    {
        if (release is { } r) { input.Release(r); release = null; }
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
        click = node.ScreenPointAt(0.5f, 0.5f);
    }

    private static T? Panel<T>(World w) where T : Component => w.FindComponent<T>(includeInactive: true);

    private static bool FocusedIs(World w, Component c) => ReferenceEquals(UiEventSystem.Of(w).Focused, c.Entity);

    private static bool RigShown(ChoseRolePanel r, int i)
    {
        var root = r.cameraPos.Transform;
        for (int k = 0; k < root.ChildCount; k++)
            if (root.GetChild(k).Entity.ActiveSelf != (k == i)) return false;
        return true;
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.Entity.Name == name) return t;
        foreach (var c in t.Children)
            if (FindDeep(c, name) is { } f) return f;
        return null;
    }

    private void Note(string line) => Outcome.Note(line);

    private void Fail(string what) => Outcome.Fail(what);

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
