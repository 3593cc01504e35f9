/*
 * Plays the city scene headless and checks that the pick-up prompt, its two touch buttons and the
 * pick keys agree with each other. The constructor loads the scene and finds the hero, the display
 * and the prompt; each test then takes the palm nearest the hero, stands him beside it with
 * StandBeside, and presses or rebinds keys. What he holds is read from HeroSkills.carried, so the
 * text on screen is compared with what a press does.
 */
using Threadline;

namespace Threadline.Tests.Ui.Guide;

public sealed class PickPromptTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly PlayerCtrl hero;
    private readonly MainUI display;
    private readonly PickPrompt prompt;
    private readonly HeroSkills skills;

    public PickPromptTests()
    {
        // ManagerVars is static and outlives a host, so it is reset before the world is configured
        // and again in Dispose; otherwise one test's data would reach the next.
        ManagerVars.ResetForTests();
        GameBootstrap.Configure(host.World);
        host.Load(MainScenceBuilder.Name);
        host.Step(5);
        display = Entity.FindObjectOfType<MainUI>(includeInactive: true)!;
        prompt = display.GetComponent<PickPrompt>()!;
        hero = GameManager.Instance.player!.GetComponent<PlayerCtrl>()!;
        skills = hero.GetComponent<HeroSkills>()!;
    }

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    /// <summary>
    /// First throws when the scene has no such prop, so a city without one fails here rather than
    /// at a later assertion.
    /// </summary>
    private ArticlesTag Palm() => host.World.FindComponents<ArticlesTag>().Where(a => a.articlesType == ArticlesType.椰子树)
        .OrderBy(a => Vector3.Distance(a.Transform.Position, hero.Transform.Position)).First();

    // Stands the hero d metres from the prop's middle, on the side away from its neighbours.
    private void StandBeside(ArticlesTag prop, float d)
    {
        // The middle comes from the collider's bounds but the height from the prop's own position,
        // so d is measured along the ground and the hero stands level with the prop's base.
        var mid = prop.GetComponent<Collider>()!.Bounds.Center with { Y = prop.Transform.Position.Y };
        var others = host.World.FindComponents<ArticlesTag>().Where(a => !ReferenceEquals(a, prop)).ToList();
        var best = Vector3.UnitX;
        float bestRoom = -1;
        // Sixteen directions, 22.5 degrees apart, are tried; k = 4 points along +z. The spot whose
        // closest other prop is farthest away wins, so that a neighbour is less likely to be the
        // one picked up.
        for (int k = 0; k < 16; k++)
        {
            var dir = new Vector3(MathF.Cos(k * MathF.Tau / 16), 0, MathF.Sin(k * MathF.Tau / 16));
            var at = mid + dir * d;
            // Min throws on an empty list, hence the fixed 99. Equal rooms do not replace the
            // first, so with no neighbours the direction stays +x.
            float room = others.Count == 0 ? 99 : others.Min(o => Vector3.Distance(o.Transform.Position with { Y = 0 }, at with { Y = 0 }));
            if (room > bestRoom) { bestRoom = room; best = dir; }
        }
        hero.Transform.Position = mid + best * d;
        // The position was written directly, so the physics is synced before the frames that look
        // for props in reach.
        Physics.SyncTransforms();
        host.Step(2);
    }

    /// <summary>
    /// The limit of reach lies between 2.9 and 3.3 m; the cases stand on both sides of it.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(2.0f, true)]
    [InlineData(2.9f, true)]
    [InlineData(3.3f, false)]
    public void The_prompt_names_the_prop_and_its_key_exactly_when_a_press_would_lift_it(float distance, bool inReach)
    {
        var palm = Palm();
        StandBeside(palm, distance);
        Assert.Equal(inReach, prompt.IsShown);
        Assert.Equal(inReach, display.pickBtn!.Entity.ActiveSelf);
        Assert.False(display.pickDownBtn!.Entity.ActiveSelf);
        if (inReach) Assert.Equal("E  Pick up palm tree", prompt.Line);
        host.World.Input.Press(Key.E);
        host.Step(1);
        host.World.Input.Release(Key.E);
        host.Step(2);
        Assert.Equal(inReach, skills.carried is not null);
        // Out of reach the press must have lifted nothing, so there is no held prop to check
        // further.
        if (!inReach) return;
        Assert.Same(palm, skills.carried);
        // Held, the prompt tells how to swing it and put it down, and the button swings.
        Assert.Equal("E  Swing the palm tree     Q  Put it down", prompt.Line);
        Assert.True(display.pickBtn.Entity.ActiveSelf);
        Assert.True(display.pickDownBtn.Entity.ActiveSelf);
        // Put down, both buttons go while nothing else is within reach.
        host.World.Input.Press(Key.Q);
        host.Step(1);
        host.World.Input.Release(Key.Q);
        host.Step(2);
        Assert.Null(skills.carried);
        Assert.False(display.pickDownBtn.Entity.ActiveSelf);
    }

    [Fact]
    public void The_prompt_follows_a_rebound_pick_key()
    {
        var palm = Palm();
        StandBeside(palm, 1.5f);
        Assert.Equal(RebindResult.Done, InputBindings.Of(host.World).RebindKey(InputAction.Pick, Key.G));
        host.Step(1);
        Assert.Equal("G  Pick up palm tree", prompt.Line);
    }

    /// <summary>
    /// False both when the button has no Concealed component and when it has a disabled one.
    /// </summary>
    private static bool Concealed(Button b) => b.Entity.GetComponent<Concealed>() is { Enabled: true };

    [Fact]
    public void With_the_touch_controls_hidden_the_pick_buttons_are_concealed_yet_the_keys_still_work()
    {
        var palm = Palm();
        StandBeside(palm, 1.5f);
        display.ShowTouchControls(false);
        host.Step(1);
        Assert.True(prompt.IsShown);
        // Concealing leaves the entity active, so ActiveSelf still tells whether a pick is on
        // offer.
        Assert.True(display.pickBtn!.Entity.ActiveSelf);
        Assert.True(Concealed(display.pickBtn));

        host.World.Input.Press(Key.E);
        host.Step(1);
        host.World.Input.Release(Key.E);
        host.Step(2);
        Assert.Same(palm, skills.carried);
        Assert.True(Concealed(display.pickDownBtn!));

        // Shown again (a press where they are), the buttons are drawn as before.
        display.ShowTouchControls(true);
        host.Step(1);
        Assert.False(Concealed(display.pickBtn));
        Assert.False(Concealed(display.pickDownBtn!));
    }
}
