using System.Numerics;
using Threadline.Platform;
using Threadline.Platform.Ads;

namespace Threadline.DevTools;

/// <summary>
/// Plays a scene as a restless player would: it holds the stick in changing directions, drags the camera,
/// taps every bound action by key or pad button, moves between and presses panel buttons with Tab and
/// Enter, and clicks the buttons on screen with the pointer, each chosen at random with its own weight
/// from the world's seeded generator. It writes into the world's input at the start of each frame, after
/// the devices were read, exactly where a player's input lands.
/// </summary>
/// <remarks>
/// Buttons whose entity name holds one of <see cref="AvoidedButtons"/> (the menu's quit button) are never
/// clicked, nor pressed through the keyboard or pad focus, so a run lasts the frames it was asked for: a
/// click is aimed with the layout as it stands this frame (a panel tweening away must not leave the quit
/// button under the pointer), and while an avoided button is among the focus's buttons the keys that press
/// the focused one are not used (the focus may move to it within the frame).
/// The bot never stays away from play (in adverts, panels or the menu, or a loop of them) longer than its
/// <see cref="Loop"/> guard allows: then it closes the advert, or takes the first of <see cref="WayBackButtons"/>
/// the panel offers, or presses Escape, one step every half second until it plays again.
/// </remarks>
public sealed class InputBot : FrameSystem, ISoakBot
{
    private readonly Random rng;
    private readonly List<Key> tapped = new();
    private readonly List<PadButton> padTapped = new();
    private readonly List<Button> candidates = new();
    private Vector2 stick;
    private int stickFrames;
    private Vector2 look;
    private int lookFrames;
    private bool pointerHeld;
    private Vector2 pointerAt;
    private Vector2 dragStep;
    private int dragFrames;

    private readonly bool staysInScene;

    /// <summary>
    /// Creates a bot drawing its choices from <paramref name="seed"/>. One that <paramref name="staysInScene"/>
    /// never pauses, restarts or leaves for another scene (for measuring one scene's frame).
    /// </summary>
    public InputBot(int seed, bool staysInScene = false)
    {
        rng = new Random(seed);
        this.staysInScene = staysInScene;
    }

    /// <summary>
    /// Buttons never clicked: the ones that would end the run, and "Save this run", whose file a replay of
    /// the run cannot write again (a replay keeps no ring), so the Replays list, and the world, would part.
    /// </summary>
    public static IReadOnlyList<string> AvoidedButtons { get; } = ["Quit", "Exit", "SaveRunBtn"];

    /// <summary>The buttons that lead on toward play, in the order the bot looks for them once its loop guard ran out.</summary>
    public static IReadOnlyList<string> WayBackButtons { get; } = ["Again", "FitBtn", "Siege", "Story", "Resume"];

    /// <summary>The buttons that close a panel, tried every other second when no way on is offered.</summary>
    public static IReadOnlyList<string> ClosingButtons { get; } = ["Close", "Back"];

    /// <summary>How long the bot stays away from play (adverts, panels, the menu) before it finds its way back.</summary>
    public LoopGuard Loop { get; } = new(20);

    /// <summary>Buttons a bot that stays in its scene never clicks either: pausing, restarting, leaving.</summary>
    public static IReadOnlyList<string> LeavingButtons { get; } = ["Set", "Pause", "Reload", "Restart", "Menu", "Home", "Back"];

    public override FramePhase Phase => FramePhase.BeginFrame;
    public override int Order => 60;

    /// <summary>Pointer clicks on buttons so far, by button name.</summary>
    public Dictionary<string, int> Clicks { get; } = new(StringComparer.Ordinal);

    IReadOnlyDictionary<string, int> ISoakBot.Clicks => Clicks;

    double ISoakBot.LongestAway => Loop.LongestAway;

    /// <summary>Actions tapped so far.</summary>
    public int Taps { get; private set; }

    public override void Run()
    {
        var input = World.Input;
        // A tap lasts one frame: let go of last frame's taps first.
        foreach (var k in tapped) input.Release(k);
        tapped.Clear();
        foreach (var p in padTapped) input.SetPadButton(p, false);
        padTapped.Clear();

        // Away from play too long: nothing random until the way back is found, one step every half second.
        var place = Place();
        if (place is null && visits.Count > 0)
        {
            visits.Clear();
            wayBackPlace = null;
        }
        if (Loop.Note(place, World.UnscaledTimeAsDouble))
        {
            input.SetAxis("Horizontal", 0);
            input.SetAxis("Vertical", 0);
            input.SetAxis(UiEventSystem.LookAxisX, 0);
            input.SetAxis(UiEventSystem.LookAxisY, 0);
            if (pointerHeld)
            {
                input.SetPointerButton(0, false);
                pointerHeld = false;
            }
            else if (World.UnscaledTimeAsDouble >= nextWayBack)
            {
                nextWayBack = World.UnscaledTimeAsDouble + 0.5;
                WayBack(input);
            }
            return;
        }
        Stick(input);
        Look(input);
        if (rng.NextDouble() < 0.06) TapAction(input);
        if (rng.NextDouble() < 0.01) TapKey(input, rng.Next(3) switch { 0 => Key.Tab, 1 => Key.Enter, _ => Key.Escape });
        Pointer(input);
    }

    private void Stick(InputState input)
    {
        if (--stickFrames <= 0)
        {
            stickFrames = rng.Next(15, 120);
            stick = rng.Next(6) switch
            {
                0 => Vector2.Zero,
                1 => new Vector2(0.02f, 1f),
                2 => new Vector2(0.02f, -1f),
                _ => Vector2.Normalize(new Vector2((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1) + new Vector2(1e-3f)),
            };
        }
        input.SetAxis("Horizontal", stick.X);
        input.SetAxis("Vertical", stick.Y);
    }

    private void Look(InputState input)
    {
        if (--lookFrames <= 0)
        {
            lookFrames = rng.Next(10, 90);
            look = rng.Next(3) == 0 ? new Vector2((float)rng.NextDouble() * 2 - 1, ((float)rng.NextDouble() * 2 - 1) * 0.4f) : Vector2.Zero;
        }
        input.SetAxis(UiEventSystem.LookAxisX, look.X);
        input.SetAxis(UiEventSystem.LookAxisY, look.Y);
    }

    private void TapAction(InputState input)
    {
        var all = InputBindings.Of(World).ButtonActions;
        var b = all[rng.Next(all.Length)];
        // Pausing and restarting end play for a while: the bot asks for them less often.
        if (b.Action is InputAction.Pause or InputAction.Restart && (staysInScene || rng.Next(8) != 0)) b = all[0];
        Taps++;
        if (b.Pad != PadButton.None && rng.Next(3) == 0)
        {
            if (b.Pad == PadButton.South && FocusOnAvoided()) return;
            input.SetPadButton(b.Pad, true);
            padTapped.Add(b.Pad);
        }
        else if (b.Key != Key.None) TapKey(input, b.Key);
    }

    private void TapKey(InputState input, Key key)
    {
        // Enter and Space press the focused panel button: with the focus on an avoided one, move it on instead.
        if (key is Key.Enter or Key.Space && FocusOnAvoided()) key = Key.Tab;
        if (key == Key.Escape && staysInScene) key = Key.Tab;
        input.Press(key);
        tapped.Add(key);
    }

    private void Pointer(InputState input)
    {
        if (pointerHeld)
        {
            pointerAt += dragStep;
            input.PointerPosition = pointerAt;
            if (--dragFrames <= 0)
            {
                input.SetPointerButton(0, false);
                pointerHeld = false;
            }
            return;
        }
        double roll = rng.NextDouble();
        if (roll < 0.03) ClickButton(input);
        else if (roll < 0.04) StartDrag(input);
    }

    private void ClickButton(InputState input)
    {
        candidates.Clear();
        var nodes = UiEventSystem.Of(World).Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Entity.GetComponent<Button>() is not { IsInteractable: true } b) continue;
            if (Avoided(b.Entity.Name)) continue;
            candidates.Add(b);
        }
        if (candidates.Count == 0) return;
        Press(input, candidates[rng.Next(candidates.Count)]);
    }

    private void StartDrag(InputState input)
    {
        var screen = World.Screen;
        pointerAt = new Vector2((float)rng.NextDouble() * screen.Width, (float)rng.NextDouble() * screen.Height);
        // A drag that starts and ends on a button clicks it: never start one on a button the bot avoids.
        if (AvoidedAt(pointerAt)) return;
        dragStep = new Vector2((float)rng.NextDouble() * 40 - 20, (float)rng.NextDouble() * 20 - 10);
        dragFrames = rng.Next(5, 40);
        pointerHeld = true;
        input.PointerPosition = pointerAt;
        input.SetPointerButton(0, true);
    }

    // Enter, Space and the pad's south button press the focused button; the focus can move within the frame
    // (its button hidden or disabled), so they are not used while an avoided button is one it could move to.
    private bool FocusOnAvoided()
    {
        if (World.Get<UiEventSystem>() is not { } ui) return false;
        if (ui.Focused is { } f && Avoided(f.Name)) return true;
        foreach (var b in ui.Focusables)
            if (Avoided(b.Name)) return true;
        return false;
    }

    // Where the bot is when it is not playing: an advert, the topmost panel taking the keys; null in play.
    private object? Place()
    {
        if (World.Get<AdNetwork>()?.Showing is { IsOpen: true } ad) return ad;
        return World.Get<UiEventSystem>() is { HasScope: true } ui ? (object?)ui.CurrentScope ?? ui : null;
    }

    private double nextWayBack;

    // Back toward play: the advert's close button, else the panel's first button that leads on, else its
    // close button or Escape. A panel met again in the same stay (closing it led back to it: the role panel
    // without an owned role shows no fight button) gets its other buttons tried first, as a choice may bring
    // the way on, and its close button only every few steps.
    private void WayBack(InputState input)
    {
        var place = Loop.Place!;
        bool advert = place is AdPresentation;
        // A panel's press is given three quarters of a second to act (panels turn after a short wait in game time).
        if (!advert && World.UnscaledTimeAsDouble < nextPanelStep) return;
        if (!advert) nextPanelStep = World.UnscaledTimeAsDouble + 0.75;
        if (!ReferenceEquals(place, wayBackPlace))
        {
            wayBackPlace = place;
            wayBackSteps = 0;
            visits[place] = visits.TryGetValue(place, out int v) ? v + 1 : 1;
        }
        else wayBackSteps++;

        if (World.Get<AdNetwork>() is { Showing.IsOpen: true } ads
            && ads.ScreenCanvas?.Transform.Find("Card/" + AdScreen.CloseButtonName)?.Entity.GetComponent<Button>() is { } close
            && Press(input, close))
            return;
        if (World.Get<UiEventSystem>() is { } ui)
        {
            foreach (var name in WayBackButtons)
                if (Named(ui, name) is { } b && Press(input, b)) return;
            if (visits[place] > 1 && wayBackSteps % ChoicesBeforeClosing != ChoicesBeforeClosing - 1)
            {
                candidates.Clear();
                foreach (var e in ui.Focusables)
                    if (!Avoided(e.Name) && !Closing(e.Name) && e.GetComponent<Button>() is { IsInteractable: true } other) candidates.Add(other);
                if (candidates.Count > 0 && Press(input, candidates[rng.Next(candidates.Count)])) return;
            }
            foreach (var name in ClosingButtons)
                if (Named(ui, name) is { } b && Press(input, b)) return;
        }
        TapKey(input, Key.Escape);
    }

    private readonly Dictionary<object, int> visits = new(ReferenceEqualityComparer.Instance);
    private object? wayBackPlace;
    private int wayBackSteps;
    private double nextPanelStep;

    // Steps in a panel met again: its other buttons tried before its close button is.
    private const int ChoicesBeforeClosing = 6;

    private Button? Named(UiEventSystem ui, string name)
    {
        foreach (var e in ui.Focusables)
            if (e.Name.Contains(name, StringComparison.OrdinalIgnoreCase) && !Avoided(e.Name) && e.GetComponent<Button>() is { IsInteractable: true } b) return b;
        return null;
    }

    private static bool Closing(string name)
    {
        foreach (var c in ClosingButtons)
            if (name.Contains(c, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // A pointer click on the middle of the button, when the button is what the pointer would hit now.
    private bool Press(InputState input, Button b)
    {
        if (!b.IsInteractable || !UiLayout.TryGet(b.Entity, out var node)) return false;
        var at = node.ScreenPointAt(0.5f, 0.5f);
        if (!Hits(at, b.Entity)) return false;
        pointerAt = at;
        dragStep = Vector2.Zero;
        dragFrames = 1;
        pointerHeld = true;
        input.PointerPosition = pointerAt;
        input.SetPointerButton(0, true);
        Clicks[b.Entity.Name] = Clicks.TryGetValue(b.Entity.Name, out int n) ? n + 1 : 1;
        return true;
    }

    private readonly List<UiNode> fresh = new();

    // True when a press at the point lands on the entity (or a child of it) with the layout as it is now;
    // the event system's node list is last frame's, and a panel may have moved or gone since.
    private bool Hits(Vector2 at, Entity target)
    {
        UiLayout.Collect(World, fresh);
        for (var t = UiLayout.HitTest(fresh, at)?.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.Entity, target)) return true;
        return false;
    }

    // True when a press at the point would land on an avoided button, with the layout as it is now.
    private bool AvoidedAt(Vector2 at)
    {
        UiLayout.Collect(World, fresh);
        for (var t = UiLayout.HitTest(fresh, at)?.Transform; t is not null; t = t.Parent)
            if (t.Entity.GetComponent<Button>() is not null && Avoided(t.Entity.Name)) return true;
        return false;
    }

    private bool Avoided(string name)
    {
        foreach (var a in AvoidedButtons)
            if (name.Contains(a, StringComparison.OrdinalIgnoreCase)) return true;
        if (!staysInScene) return false;
        foreach (var a in LeavingButtons)
            if (name.Contains(a, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
