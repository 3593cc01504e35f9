using System.Numerics;
using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>
/// A bot that plays the game to win, as a newcomer would, through the player's own inputs only: it pushes
/// the stick, turns the view with the look stick, taps the bound keys (blows, skills, jump, speed) and clicks
/// the panels' buttons with the pointer, all written into the world's input at the start of each frame, as
/// <see cref="InputBot"/> does. It reads what the screen shows (the mission line, the opponents round the
/// hero, his level bar, the skills' locks and cooldowns, the panels and adverts) to choose where to go
/// (<see cref="BotPlan"/>), walks there along the streets, fights what it meets, takes the level-up
/// rewards (a new skill through the advert first), and tries again after a defeat.
/// </summary>
/// <remarks>
/// Files: the frame and its inputs here; what it sees and goes for, <c>PlayerBot.Goals.cs</c>; walking and
/// fighting, <c>PlayerBot.Moves.cs</c>; panels and adverts, <c>PlayerBot.Panels.cs</c>.
/// </remarks>
public sealed partial class PlayerBot : FrameSystem, ISoakBot
{
    private readonly Random rng;
    private readonly List<Key> tapped = new();
    private readonly Dictionary<string, int> clicks = new(StringComparer.Ordinal);
    private bool pointerHeld;
    private long frame;

    /// <summary>Creates a bot whose small choices (which way to step round something) come from <paramref name="seed"/>.</summary>
    public PlayerBot(int seed) => rng = new Random(seed);

    public override FramePhase Phase => FramePhase.BeginFrame;
    public override int Order => 60;

    /// <inheritdoc/>
    public int Taps { get; private set; }

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, int> Clicks => clicks;

    /// <inheritdoc/>
    public double LongestAway => Loop.LongestAway;

    /// <summary>What the bot went for last (for the tests).</summary>
    public BotSight Goal => goal;

    /// <summary>True while the bot keeps its hands off (a script takes over for a while): it lets go of what it held and presses nothing.</summary>
    public bool Resting { get; set; }

    /// <summary>Watches for panels and adverts the bot stays in too long.</summary>
    public LoopGuard Loop { get; } = new(40);

    public override void Run()
    {
        var input = World.Input;
        foreach (var k in tapped) input.Release(k);
        tapped.Clear();
        if (pointerHeld)
        {
            input.SetPointerButton(0, false);
            pointerHeld = false;
        }
        frame++;
        Stick(input, Vector2.Zero);
        input.SetAxis(UiEventSystem.LookAxisX, 0);
        input.SetAxis(UiEventSystem.LookAxisY, 0);
        if (Resting) return;

        var place = Place();
        Loop.Note(place, World.UnscaledTimeAsDouble);
        if (place is not null)
        {
            Away(input, place);
            return;
        }
        Play(input);
    }

    private static void Stick(InputState input, Vector2 v)
    {
        input.SetAxis("Horizontal", v.X);
        input.SetAxis("Vertical", v.Y);
    }

    /// <summary>Taps the key bound to <paramref name="action"/> for one frame; false when it has none.</summary>
    private bool Tap(InputState input, InputAction action)
    {
        var all = InputBindings.Of(World).All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].Action != action || all[i].Key == Key.None) continue;
            TapKey(input, all[i].Key);
            return true;
        }
        return false;
    }

    private void TapKey(InputState input, Key key)
    {
        if (tapped.Contains(key)) return;
        input.Press(key);
        tapped.Add(key);
        Taps++;
    }

    /// <summary>Presses the pointer on the middle of <paramref name="button"/> (released next frame), as a player clicks it.</summary>
    private bool Click(InputState input, Button? button)
    {
        if (button is null || button.IsDestroyed || !button.IsInteractable || !button.Entity.ActiveInHierarchy) return false;
        if (!UiLayout.TryGet(button.Entity, out var node)) return false;
        input.PointerPosition = node.ScreenPointAt(0.5f, 0.5f);
        input.SetPointerButton(0, true);
        pointerHeld = true;
        string name = button.Entity.Name;
        clicks[name] = clicks.TryGetValue(name, out int n) ? n + 1 : 1;
        return true;
    }
}
