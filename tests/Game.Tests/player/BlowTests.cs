/*
 * Checks the hero's blows from the press to the end of the chain. Bodies overlapping his forward
 * volume are listed in GameManager.Instance.fitSimpleEnemy, and a landing blow, FitCallBack, sends
 * "BeAttack" to those listed. A blow runs in the order OnFitClick (arms it), OnFitStart (turns him
 * and sets fitIndex), FitCallBack (deals damage) and FitEnd. Some tests call these steps by hand
 * to look at one alone, while others press J and let the animator's events drive them. Targets
 * need a physics step or two after being placed before they count as in reach.
 */
using Threadline;

namespace Threadline.Tests.Player;

/// <summary>A target for the hero's blows: keeps the damage of every "BeAttack" it receives.</summary>
public sealed class BlowTarget : Component
{
    /// <summary>
    /// One entry per message, in order of arrival, so comparing the list checks the number of hits,
    /// their damage and their order at once.
    /// </summary>
    public List<int> hits = new();

    /// <summary>
    /// Found by name through SendMessage, so renaming it would leave the target without a receiver.
    /// </summary>
    public void BeAttack(int damage) => hits.Add(damage);
}

/// <summary>Blows: who is in reach, the damage each landing blow deals, and how a chain starts, goes on and ends.</summary>
public sealed class BlowTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();
    private readonly PlayerCtrl hero;

    /// <summary>
    /// Field initialisers run before this body, so the host's world already exists when the ground
    /// and the hero are made. Ground takes no host and relies on that.
    /// </summary>
    public BlowTests()
    {
        HeroScenes.Ground();
        hero = HeroScenes.StandingHero(host, Vector3.Zero);
    }

    public void Dispose() => HeroScenes.End(host);

    private static List<Entity> Reach => GameManager.Instance.fitSimpleEnemy;

    // A small box in front of the hero, inside his forward volume (0.15 m to 1.75 m ahead, 1.6 m wide). Like
    // the street's opponents it has a body that moves (kinematic): two colliders that both stand still
    // never report an overlap.
    private static Entity Target(string name, float x, float z = 1f, string tag = "Car", bool receives = true)
    {
        // The box spans heights 0.1 m to 1.7 m and reaches 0.15 m to each side of its centre, so
        // at the default z its faces are at 0.85 m and 1.15 m ahead.
        var e = HeroScenes.Box(name, new Vector3(x, 0.9f, z), new Vector3(0.3f, 1.6f, 0.3f));
        e.AddComponent<Rigidbody>().IsKinematic = true;
        e.Tag = tag;
        if (receives) e.AddComponent<BlowTarget>();
        return e;
    }

    private static List<int> Hits(Entity e) => e.GetComponent<BlowTarget>()!.hits;

    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 60)]
    [InlineData(3, 90)]
    [InlineData(5, 150)]
    public void A_landing_blow_deals_30_times_its_index_to_every_target_in_reach(int index, int damage)
    {
        var a = Target("A", -0.5f);
        var b = Target("B", 0f);
        // Its far face is at 1.65 m, just inside the volume's 1.75 m end.
        var c = Target("C", 0.5f, z: 1.5f);
        host.Step(2); // the forward volume reports what entered it after the physics step
        Assert.Equal(3, Reach.Count);

        hero.GetComponent<PlayerEvents>()!.FitCallBack(index);

        Assert.Equal([damage], Hits(a));
        Assert.Equal([damage], Hits(b));
        Assert.Equal([damage], Hits(c));
        Assert.True(host.World.Log.Contains(index + "攻击"));
    }

    [Fact]
    public void A_target_that_left_the_volume_before_the_blow_lands_is_not_hit()
    {
        var stays = Target("Stays", 0f);
        var leaves = Target("Leaves", 0.5f);
        host.Step(2);
        Assert.Contains(leaves, Reach);

        // The near face is now 3.85 m ahead, well past the volume, and the steps below let the
        // exit be reported before the blow lands.
        leaves.Transform.Position = new Vector3(0.5f, 0.9f, 4f);
        host.Step(2);
        hero.GetComponent<PlayerEvents>()!.FitCallBack(2);

        Assert.DoesNotContain(leaves, Reach);
        Assert.Empty(Hits(leaves));
        Assert.Equal([60], Hits(stays));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_target_hidden_or_destroyed_in_reach_leaves_it(bool destroy)
    {
        var target = Target("Beaten", 0f);
        host.Step(2);
        Assert.Contains(target, Reach);

        // Neither branch moves the target, so the list has to drop it for being hidden or
        // destroyed and not for its distance.
        if (destroy) target.Destroy();
        else target.SetActive(false); // a beaten opponent is hidden until it comes back
        host.Step(2);

        Assert.Empty(Reach);
    }

    [Fact]
    public void Only_car_tagged_entities_are_taken_into_reach_and_each_once()
    {
        var car = Target("Car", 0f);
        var brawler = Target("Brawler", 0.5f, tag: "Enemy");
        var plain = Target("Plain", -0.5f, tag: "Untagged");
        // The car stays inside for four frames, so adding it again on a later report would show as
        // a second entry.
        host.Step(4);

        Assert.Equal([car], Reach);
        hero.GetComponent<PlayerEvents>()!.FitCallBack(1);
        Assert.Equal([30], Hits(car));
        Assert.Empty(Hits(brawler));
        Assert.Empty(Hits(plain));
    }

    [Fact]
    public void A_target_with_no_receiver_takes_nothing_and_the_others_are_still_hit()
    {
        var deaf = Target("Deaf", 0f, receives: false);
        var hit = Target("Hit", 0.5f);
        host.Step(2);

        hero.GetComponent<PlayerEvents>()!.FitCallBack(1);

        Assert.Equal([30], Hits(hit));
        // The missing receiver is only logged: the blow goes on to the next target, and the deaf
        // one keeps its place in the list.
        Assert.True(host.World.Log.Contains("SendMessage BeAttack has no receiver!"));
        Assert.Contains(deaf, Reach);
    }

    [Fact]
    public void A_press_arms_a_blow_unless_he_is_swinging()
    {
        var anim = hero.m_animator;
        // While this flag is set the press is ignored altogether: neither isFit nor the animator's
        // "Fit" changes.
        GameManager.Instance.isFlyStart = true;
        hero.OnFitClick();
        Assert.False(hero.isFit);
        Assert.False(anim.GetBool("Fit"));

        GameManager.Instance.isFlyStart = false;
        // A speed other than zero beforehand proves that the press itself brings it to 0.
        anim.SetFloat("Speed", 1);
        hero.OnFitClick();
        Assert.True(hero.isFit);
        Assert.True(anim.GetBool("Fit"));
        // FitIndex is 1 while a press waits to be played, and OnFitStart sets it back to 0. It is
        // not the number of the blow, which the hero keeps in fitIndex.
        Assert.Equal(1, anim.GetInteger("FitIndex"));
        Assert.Equal(0f, anim.GetFloat("Speed"));
    }

    [Fact]
    public void A_blow_turns_him_to_the_first_target_in_reach_about_the_vertical_only()
    {
        var first = Target("First", 0.7f, z: 0.8f);
        host.Step(2);
        // Added only once the first is listed, which fixes the order. Both stand about 1.06 m from
        // him, mirrored left and right, so distance cannot choose between them.
        Target("Second", -0.7f, z: 0.8f);
        host.Step(2);
        Assert.Same(first, Reach[0]);

        hero.OnFitStart(1);

        // The target's centre is 0.9 m up, so height is removed before comparing; a dot product
        // above 0.9999 means he is within about 0.8° of it.
        var toFirst = Vector3.Normalize((first.Transform.Position - hero.Transform.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(hero.Transform.Forward, toFirst) > 0.9999f);
        Assert.Equal(0f, hero.Transform.Forward.Y, 1e-5f);
        Assert.Equal(1, hero.fitIndex);
        Assert.True(hero.m_animator.GetBool("Fit"));
        Assert.Equal(0, hero.m_animator.GetInteger("FitIndex"));
    }

    [Fact]
    public void A_blow_with_no_one_in_reach_keeps_his_heading()
    {
        // A heading other than zero, so a turn back to the default would be noticed.
        hero.Transform.Rotation = Maths.Euler(0, 73, 0);
        var heading = hero.Transform.Rotation;

        hero.OnFitStart(1);

        Assert.Equal(heading, hero.Transform.Rotation);
        Assert.Equal(1, hero.fitIndex);
    }

    [Fact]
    public void An_earlier_blow_s_end_leaves_the_chain_going_once_the_next_blow_has_started()
    {
        var anim = hero.m_animator;
        hero.OnFitClick();
        hero.OnFitStart(1);
        hero.OnFitClick();           // a press during blow 1 arms blow 2
        Assert.Equal(1, anim.GetInteger("FitIndex"));
        hero.OnFitStart(2);          // blow 2 starts before blow 1 has ended

        // Blow 2 is already running, so an end carrying index 1 does not match fitIndex and must
        // not clear "Fit". Only FitEnd(2) closes the chain and returns fitIndex to 0.
        hero.FitEnd(1);
        Assert.False(hero.isFit);
        Assert.True(anim.GetBool("Fit"));
        Assert.Equal(2, hero.fitIndex);

        hero.FitEnd(2);
        Assert.False(anim.GetBool("Fit"));
        Assert.Equal(0, hero.fitIndex);
    }

    // Timeline (frames of 1/30 s): J at frame 1 fades into the first punch (0.6 s: start 0.02 s, lands 0.24 s,
    // ends 0.54 s); J again at frame 10 (0.33 s) arms the second, which the state machine takes at three quarters
    // of the first (0.45 s), so its start comes before the first punch's end; it lands about 0.26 s later.
    [Fact]
    public void Two_presses_played_by_the_animator_land_30_and_then_60_and_the_chain_ends()
    {
        var target = Target("Target", 0f);
        host.Step(2);
        var events = new List<string>();
        // Name and index are joined, as in "OnFitStart2", so the order of the two blows' events
        // can be compared below.
        hero.m_animator.EventFired += (_, e) => events.Add(e.FunctionName + e.IntParameter);
        var input = host.World.Input;

        input.Press(Key.J);
        host.Step();
        input.Release(Key.J);
        // Nine frames in all, 0.3 s, which is past the first landing at 0.24 s and before the
        // second press.
        host.Step(8);
        Assert.Equal([30], Hits(target));
        input.Press(Key.J);
        host.Step();
        input.Release(Key.J);
        HeroScenes.StepUntil(host, () => !hero.m_animator.GetBool("Fit"), maxFrames: 60);

        Assert.Equal([30, 60], Hits(target));
        Assert.True(events.IndexOf("OnFitStart2") < events.IndexOf("FitEnd1"), string.Join(", ", events));
        Assert.Equal(0, hero.fitIndex);
        Assert.False(hero.isFit);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_blow_the_animator_plays_raises_its_hit_moment_once_with_its_index_before_anyone_is_hurt(bool someoneInReach)
    {
        var target = someoneInReach ? Target("Target", 0f) : null;
        host.Step(2);
        var struck = new List<(int Index, int HitsBefore)>();
        // The handler notes how many hits the target has at that very moment. For blow 2 it must
        // see 1, the hit from blow 1; a 2 would mean damage came before the event.
        hero.GetComponent<PlayerEvents>()!.BlowStruck += i => struck.Add((i, target is null ? 0 : Hits(target).Count));
        var input = host.World.Input;

        input.Press(Key.J);
        host.Step();
        input.Release(Key.J);
        host.Step(8);
        input.Press(Key.J);
        host.Step();
        input.Release(Key.J);
        HeroScenes.StepUntil(host, () => !hero.m_animator.GetBool("Fit"), maxFrames: 60);

        Assert.Equal([(1, 0), (2, someoneInReach ? 1 : 0)], struck);
        if (target is not null) Assert.Equal([30, 60], Hits(target));
    }

    [Fact]
    public void The_attack_states_mark_the_phases_of_a_blow_as_it_plays()
    {
        var behaviour = hero.m_animator.GetBehaviours("Attack1").OfType<AttackController>().Single();
        var steps = new List<int>();

        hero.OnFitClick();
        // 16 frames are about 0.53 s, so sampling stops before the 0.6 s clip ends.
        for (int i = 0; i < 16; i++)
        {
            host.Step();
            // During the fade-in another state is still the current one, so those frames are left
            // out.
            if (hero.m_animator.GetCurrentAnimatorStateInfo(0).IsName("Attack1")) steps.Add(behaviour.Step);
        }

        // 0.6 s clip: 0 until 18 % (0.108 s), 1 until 32 % (0.192 s), then 2.
        Assert.Equal(0, steps[0]);
        Assert.Contains(1, steps);
        Assert.Equal(2, steps[^1]);
        // Equal to its own sorted copy, so the phase never steps back.
        Assert.Equal(steps.OrderBy(s => s), steps);
    }

    [Fact]
    public void Running_on_the_stick_plays_footsteps()
    {
        var input = host.World.Input;
        var stick = MainUIBuilder.Build().stick!;
        hero.joystick = stick;
        // The stick is wired to the hero by hand here: its two axes go to Move as X and Y, with Z
        // left at 0.
        stick.OnValueChanged.AddListener(v => hero.Move(new Vector3(v.X, v.Y, 0)));
        input.Press(Key.W);

        // 45 frames, 1.5 s of running, must be long enough for at least two footsteps.
        host.Step(45);

        Assert.True(host.World.Log.Count("DDSD           2") >= 2); // each footstep sound gets a source of its own
    }
}
