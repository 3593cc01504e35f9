/*
 * Drives the hero's on-screen feedback with a small display built by hand, and at the end with the
 * whole city. Build makes the canvas, mark, hero and camera, lets HeroFeedback.Attach add its
 * components, runs two frames and returns the parts as a Rig. A test places its wall before
 * calling Build, then fires, jumps or presses keys and reads the state of the looks, overlay or
 * hints. Time passes just when the host is stepped, so the flash and fade tests count frames.
 */
using Threadline;
using Threadline.Tests.Player;

namespace Threadline.Tests.Ui;

/// <summary>
/// The hero's feedback on screen: the aiming mark's two looks, the flash and sound of a refused shot, the
/// controls overlay that lists every binding and follows rebinding, and the first-run hints line.
/// </summary>
public sealed class HeroFeedbackTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the host exists by the time the
    /// ground is made.
    /// </summary>
    private readonly HeadlessHost host = HeroScenes.Host();

    public HeroFeedbackTests() => HeroScenes.Ground();

    public void Dispose() => HeroScenes.End(host);

    private sealed record Rig(PlayerCtrl Hero, CameraFollow Follow, Entity AimMark, AimMarkLooks Looks, ControlsOverlay Overlay, FirstRunHints Hints);

    // A display of our own (a canvas and its "AimMark"), the hero at the origin and the follow camera 3 m
    // behind him at his height looking along +z, held there (step 0), so the screen centre's ray runs
    // through him along +z.
    private Rig Build()
    {
        var canvas = Widgets.Canvas("Display");
        var aim = Widgets.Image(canvas.Transform, "AimMark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20), Color.White, UiShapes.Circle()).Entity;
        // The mark starts inactive, so a test that finds it active knows the feedback code
        // switched it on.
        aim.SetActive(false);
        var cam = HeroScenes.CameraBehind(Vector3.Zero, Maths.Forward);
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);
        var follow = HeroBuilder.FollowCamera(cam, hero, null);
        follow.fllowTime = 0f;
        follow.slerpRotate = Vector3.Zero;
        // The camera and HeroFeedback share this one mark entity. Attach returns the entity that
        // carries the looks, the overlay and the hints.
        follow.centerPos = aim;
        var e = HeroFeedback.Attach(canvas.Transform, aim, hero, follow);
        // These frames let the new components start and choose a first look, so the returned rig
        // can be asserted on at once.
        host.Step(2);
        return new Rig(hero, follow, aim, e.GetComponent<AimMarkLooks>()!, e.GetComponent<ControlsOverlay>()!, e.GetComponent<FirstRunHints>()!);
    }

    [Theory]
    [InlineData(20f, AimLook.InReach)]
    [InlineData(60f, AimLook.NothingToHit)]   // beyond the mark's 45 m
    [InlineData(3f, AimLook.NothingToHit)]    // too near the hero
    public void The_mark_shows_the_target_look_for_an_anchor_in_reach_and_the_crossed_ring_otherwise(float wall, AimLook look)
    {
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, wall);
        var r = Build();

        Assert.Equal(look, r.Looks.Look);
        bool inReach = look == AimLook.InReach;
        Assert.Equal(inReach, r.AimMark.ActiveSelf);
        // The target look is a child of the mark and goes dark with it, so ActiveInHierarchy is
        // read. The crossed ring must show while the mark is off, so it can't hang below the mark.
        Assert.Equal(inReach, r.Looks.ReachLook!.ActiveInHierarchy);
        Assert.Equal(!inReach, r.Looks.NoneLook!.ActiveInHierarchy);
        // Told apart by shape, not colour alone: a ring with ticks round the mark, or a ring with a cross.
        Assert.Same(r.AimMark.Transform, r.Looks.ReachLook.Transform.Parent);
        Assert.Equal(["Ring", "Tick0", "Tick1", "Tick2", "Tick3"], r.Looks.ReachLook.Transform.Children.Select(c => c.Entity.Name));
        Assert.Equal(["Ring", "Bar1", "Bar2"], r.Looks.NoneLook.Transform.Children.Select(c => c.Entity.Name));
    }

    [Fact]
    public void While_he_swings_neither_look_is_shown()
    {
        var r = Build();
        // With no wall ahead the crossed ring is on at first; without this check its absence later
        // would prove nothing.
        Assert.True(r.Looks.NoneLook!.ActiveSelf);

        // The swing flag is set by hand, so the test needs neither an anchor nor a real shot.
        GameManager.Instance.isFlyStart = true;
        host.Step();

        Assert.Equal(AimLook.Hidden, r.Looks.Look);
        Assert.False(r.Looks.NoneLook.ActiveSelf);
        Assert.False(r.AimMark.ActiveSelf);
    }

    /// <summary>
    /// Both looks have a child named Ring, so this serves either one; a look without it throws
    /// here.
    /// </summary>
    private static Color RingOf(Entity look) => look.Transform.Find("Ring")!.Entity.GetComponent<Image>()!.Color;

    /// <summary>
    /// The four channel differences are added up and must stay under 0.0001, which forgives float
    /// rounding but not a visible change of colour.
    /// </summary>
    private static void AssertColor(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 1e-4f,
            $"expected {expected}, got {actual}");

    [Fact]
    public void A_shot_with_no_anchor_plays_a_short_sound_and_flashes_the_mark_which_then_settles()
    {
        var r = Build();
        var mixer = host.World.Get<AudioMixer>();
        // The mixer may not exist before the first sound, which counts as zero events. After the
        // shot it is fetched again and must be there.
        int before = mixer?.Events.Count(e => e.Clip == "miss" && e.Kind == AudioEventKind.OneShot) ?? 0;

        r.Hero.IsFlyOnclick();

        // No frame is run between the shot and these checks, so the count, the swelling, the
        // colour and the sound must all come from the call itself.
        Assert.Equal(1, r.Looks.Flashes);
        Assert.True(r.Looks.IsFlashing);
        Assert.True(r.Looks.NoneLook!.Transform.LocalScale.X > 1.5f, "the mark swells");
        AssertColor(AimMarkLooks.FlashColor, RingOf(r.Looks.NoneLook));
        Assert.Equal(before + 1, host.World.Get<AudioMixer>()!.Events.Count(e => e.Clip == "miss" && e.Kind == AudioEventKind.OneShot));
        var clip = SoundSynth.Get("miss")!;
        Assert.InRange(clip.Length, 0.05f, 0.3f);

        r.Hero.IsFlyOnclick(); // within the 0.4 s lock-out: nothing at all
        Assert.Equal(1, r.Looks.Flashes);

        // The frame count is rounded up and one is added, so the whole flash time has passed even
        // when it is no whole number of frames.
        host.Step((int)MathF.Ceiling(AimMarkLooks.FlashTime / HeroScenes.Frame) + 1);
        Assert.False(r.Looks.IsFlashing);
        Assert.Equal(1f, r.Looks.NoneLook.Transform.LocalScale.X, 1e-4f);
        AssertColor(AimMarkLooks.NoneColor, RingOf(r.Looks.NoneLook));
    }

    [Fact]
    public void A_shot_asked_for_in_mid_air_flashes_the_target_look_too_and_one_that_swings_does_not()
    {
        // The wall at 15 m is in reach, so the target look is showing when the shot is refused,
        // and the refusal comes from the jump rather than from a missing anchor.
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 15f);
        var r = Build();
        r.Hero.OnJump();
        host.Step(5);

        r.Hero.IsFlyOnclick();
        Assert.Equal(1, r.Looks.Flashes);
        Assert.True(r.Looks.ReachLook!.Transform.LocalScale.X > 1.5f);

        // A new shot needs the hero settled: the jump flag cleared, isCountinue set and the idle
        // state playing. The wait is capped at 120 frames so a hero who never lands can't hang the
        // test.
        HeroScenes.StepUntil(host, () => !r.Hero.isJump && r.Hero.isCountinue
            && r.Hero.m_animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.IdleBlend"), maxFrames: 120);
        r.Hero.IsFlyOnclick();
        Assert.True(GameManager.Instance.isFlyStart);
        // The count stays at the 1 left by the refused shot, since the shot that swings adds none.
        Assert.Equal(1, r.Looks.Flashes);
    }

    [Theory]
    [InlineData(true)]   // F1
    [InlineData(false)]  // the pad's select button
    public void The_overlay_action_opens_and_closes_the_controls_overlay(bool key)
    {
        var r = Build();
        var input = host.World.Input;
        Assert.False(r.Overlay.IsShown);

        // The first round must open the overlay and the second close it. The release and its frame
        // make the second round a new press instead of a held one.
        for (int i = 0; i < 2; i++)
        {
            if (key) input.Press(Key.F1); else input.SetPadButton(PadButton.Select, true);
            host.Step();
            if (key) input.Release(Key.F1); else input.SetPadButton(PadButton.Select, false);
            host.Step();
            Assert.Equal(i == 0, r.Overlay.IsShown);
        }
    }

    [Fact]
    public void The_overlay_lists_every_binding_and_follows_a_rebinding()
    {
        var r = Build();
        var bindings = InputBindings.Of(host.World);

        var rows = r.Overlay.Rows;
        // The total catches extra or doubled rows, which the Contains checks below would let
        // through.
        Assert.Equal(ControlsOverlay.FixedRows.Count + ControlsOverlay.MovementRows + InputBindings.ButtonActionCount, rows.Count);
        Assert.Equal(ControlsOverlay.FixedRows, rows.Take(ControlsOverlay.FixedRows.Count));
        foreach (var b in bindings.ButtonActions)
            Assert.Contains((ControlsOverlay.NameOf(b.Action), bindings.KeysHint(b.Action), bindings.PadHint(b.Action)), rows);
        Assert.Contains(("Web swing (aim: the screen centre)", "K / RMB", "RT"), rows);
        Assert.Contains(("Skill 3: Laser", "3", "LB"), rows);
        Assert.Contains(("Run", "W A S D", "left stick"), rows);

        // The web key changes from K to L while RMB stays; clearing the pad button for Heal must
        // leave a dash; moving forward alone turns W A S D into I A S D. The pad family then
        // renames RT as R2.
        Assert.Equal(RebindResult.Done, bindings.RebindKey(InputAction.Web, Key.L));
        Assert.Equal(RebindResult.Done, bindings.RebindPad(InputAction.Heal, PadButton.None));
        Assert.Equal(RebindResult.Done, bindings.RebindKey(InputAction.MoveForward, Key.I));
        bindings.Family = PadFamily.PlayStation;

        // The rows are read again, since the first list was taken before the rebinding.
        rows = r.Overlay.Rows;
        Assert.Contains(("Web swing (aim: the screen centre)", "L / RMB", "R2"), rows);
        Assert.Contains(("Heal", "H", "-"), rows);
        Assert.Contains(("Run", "I A S D", "left stick"), rows);
    }

    [Theory]
    [InlineData(InputAction.Skill1, "Skill 1: Dash")]
    [InlineData(InputAction.PutDown, "Put down")]
    [InlineData(InputAction.ClearCrime, "Clear crime")]
    public void Every_action_has_a_readable_name(InputAction action, string name) => Assert.Equal(name, ControlsOverlay.NameOf(action));

    [Fact]
    public void The_hints_line_shows_the_current_keys_for_a_few_seconds_then_fades_out_and_does_not_come_back()
    {
        var r = Build();
        Assert.True(r.Hints.IsShown);
        Assert.Contains("K / RT", r.Hints.Line);         // the web's key and pad button
        Assert.Contains("jump at a wall", r.Hints.Line); // how to climb
        Assert.Contains("F1 / Back", r.Hints.Line);      // where the controls are

        // With the two frames from Build this stops three frames short of the show time, so the
        // line must still be up. The next step brings the total seven frames past show and fade
        // together, before rounding down.
        host.Step((int)(FirstRunHints.ShowTime / HeroScenes.Frame) - 5);
        Assert.True(r.Hints.IsShown);
        host.Step((int)(FirstRunHints.FadeTime / HeroScenes.Frame) + 10);
        Assert.False(r.Hints.IsShown);

        Assert.True(FirstRunHints.ShownIn(host.World));
        // A new component in the same world is refused, so the memory of having shown the hints
        // belongs to the world and not to the component.
        var again = new Entity("Again").AddComponent<FirstRunHints>();
        Assert.False(again.Show(Widgets.Canvas().Transform));
        Assert.False(again.IsShown);
    }

    [Fact]
    public void The_city_puts_the_feedback_on_its_display()
    {
        host.Load("MainScence");
        host.Step(2);

        var feedback = Entity.Find(HeroFeedback.EntityName);
        Assert.NotNull(feedback);
        var looks = feedback!.GetComponent<AimMarkLooks>()!;
        // Which look is right depends on what the camera faces in the city, so it is enough that
        // one has been chosen.
        Assert.NotEqual(AimLook.Hidden, looks.Look);
        Assert.True(feedback.GetComponent<FirstRunHints>()!.IsShown);
        Assert.NotNull(feedback.GetComponent<ControlsOverlay>());

        host.Load("MainScence"); // a restart: the hints were seen already
        host.Step(2);
        Assert.False(Entity.Find(HeroFeedback.EntityName)!.GetComponent<FirstRunHints>()!.IsShown);
    }
}
