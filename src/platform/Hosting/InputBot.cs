using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Plays a scene as a restless player would: it holds the stick in changing directions, drags the camera,
/// taps every bound action by key or pad button, moves between and presses panel buttons with Tab and
/// Enter, and clicks the buttons on screen with the pointer, each chosen at random with its own weight
/// from the world's seeded generator. It writes into the world's input at the start of each frame, after
/// the devices were read, exactly where a player's input lands.
/// </summary>
/// <remarks>
/// Buttons whose entity name holds one of <see cref="AvoidedButtons"/> (the menu's quit button) are never
/// clicked, nor pressed through the keyboard or pad focus, so a run lasts the frames it was asked for.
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

    /// <summary>Buttons never clicked: the ones that would end the run.</summary>
    public static IReadOnlyList<string> AvoidedButtons { get; } = ["Quit", "Exit"];

    /// <summary>Buttons a bot that stays in its scene never clicks either: pausing, restarting, leaving.</summary>
    public static IReadOnlyList<string> LeavingButtons { get; } = ["Set", "Pause", "Reload", "Restart", "Menu", "Home", "Back"];

    public override FramePhase Phase => FramePhase.BeginFrame;
    public override int Order => 60;

    /// <summary>Pointer clicks on buttons so far, by button name.</summary>
    public Dictionary<string, int> Clicks { get; } = new(StringComparer.Ordinal);

    IReadOnlyDictionary<string, int> ISoakBot.Clicks => Clicks;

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
        var all = InputBindings.Of(World).All;
        var b = all[rng.Next(all.Count)];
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
        var pick = candidates[rng.Next(candidates.Count)];
        if (!UiLayout.TryGet(pick.Entity, out var node)) return;
        pointerAt = node.ScreenPointAt(0.5f, 0.5f);
        dragStep = Vector2.Zero;
        dragFrames = 1;
        pointerHeld = true;
        input.PointerPosition = pointerAt;
        input.SetPointerButton(0, true);
        Clicks[pick.Entity.Name] = Clicks.TryGetValue(pick.Entity.Name, out int n) ? n + 1 : 1;
    }

    private void StartDrag(InputState input)
    {
        var screen = World.Screen;
        pointerAt = new Vector2((float)rng.NextDouble() * screen.Width, (float)rng.NextDouble() * screen.Height);
        // A drag that starts and ends on a button clicks it: never start one on a button the bot avoids.
        var nodes = UiEventSystem.Of(World).Nodes;
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].Entity.GetComponent<Button>() is not null && Avoided(nodes[i].Entity.Name) && nodes[i].Contains(pointerAt)) return;
        dragStep = new Vector2((float)rng.NextDouble() * 40 - 20, (float)rng.NextDouble() * 20 - 10);
        dragFrames = rng.Next(5, 40);
        pointerHeld = true;
        input.PointerPosition = pointerAt;
        input.SetPointerButton(0, true);
    }

    private bool FocusOnAvoided() => World.Get<UiEventSystem>()?.Focused is { } f && Avoided(f.Name);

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
