/*
 * Tests the in-game display's buttons by click, key and pad, and checks their effect on the hero,
 * the labels and the scene. GameUiKit supplies the world, the hero and the display, and presses
 * the inputs. Most tests press a button and read the hero or a listener's count; the others cover
 * the scene reload, the mission message and the aiming mark. MissionEar sits on the hero's entity
 * to record that message.
 */
using Threadline.Tests.Player;

namespace Threadline.Tests.ui;

public sealed class DisplayButtonTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one has its own world and hero, and a
    /// changed speed or binding does not leak into the next.
    /// </summary>
    private readonly GameUiKit kit = new(withHero: true);

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Asks the kit on each use, so after a restart it gives the new scene's display and not the
    /// old one.
    /// </summary>
    private MainUI Ui => kit.Display;

    [Theory]
    [InlineData(8f, 4f)]
    [InlineData(4f, 8f)]
    [InlineData(6f, 4f)]
    public void The_speed_switch_turns_exactly_4_into_8_and_anything_else_into_4(float before, float after)
    {
        kit.Hero!.speed = before;
        kit.Click(Ui.speedSwichBtn!);
        Assert.Equal(after, kit.Hero.speed);
    }

    [Fact]
    public void The_speed_switch_shows_the_speed_the_hero_runs_at_after_each_press()
    {
        string Label() => Ui.speedSwichBtn!.Transform.Find("Text")!.Entity.GetComponent<Text>()!.Value;
        kit.Host.Step();
        Assert.Equal(MainUI.SpeedLabel(kit.Hero!.speed), Label());
        // The first press must give 4, so the hero has to start at some speed other than exactly
        // 4, which would turn into 8.
        foreach (var expected in new[] { "Speed 4", "Speed 8", "Speed 4" })
        {
            kit.Tap(Key.LeftShift);
            kit.Host.Step();
            Assert.Equal(expected, Label());
        }
    }

    [Fact]
    public void The_speed_key_presses_the_switch()
    {
        kit.Hero!.speed = 4f;
        kit.Tap(Key.LeftShift);
        Assert.Equal(8f, kit.Hero.speed);
    }

    [Fact]
    public void Bound_keys_press_their_buttons_and_a_blocked_button_ignores_its_key()
    {
        int clicks = 0;
        Ui.layzerBtn!.OnClick.AddListener(() => clicks++);
        kit.Tap(Key.Alpha3);
        Assert.Equal(1, clicks);
        // The same button answers to a key and a pad button, and each press must count once.
        kit.Tap(PadButton.LeftShoulder);
        Assert.Equal(2, clicks);
        Ui.layzerBtn.Interactable = false; // cooling down
        kit.Tap(Key.Alpha3);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_rebound_key_moves_the_button_and_its_label()
    {
        int clicks = 0;
        Ui.wuDiBtn!.OnClick.AddListener(() => clicks++);
        Assert.Equal(RebindResult.Done, InputBindings.Of(kit.World).RebindKey(InputAction.Skill1, Key.V));
        // No frame is stepped after the rebinding, so the label has to change within the RebindKey
        // call.
        Assert.Equal("V / Y", Ui.wuDiBtn.Transform.Find("Key")!.Entity.GetComponent<Text>()!.Value);
        kit.Tap(Key.Alpha1);
        Assert.Equal(0, clicks);
        kit.Tap(Key.V);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_fight_and_jump_buttons_drive_the_hero()
    {
        kit.Click(Ui.fitBtn!);
        Assert.True(kit.Hero!.isFit);
        kit.Host.Step(30);
        kit.Click(Ui.jumpBtn!);
        Assert.True(kit.Hero.isJump);
    }

    [Fact]
    public void The_restart_button_loads_a_fresh_game_scene()
    {
        // Held in a local because Ui would return the new display after the restart.
        var first = Ui;
        kit.Gm.GetBloodChange(300);
        kit.Click(Ui.reload!);
        kit.Host.Step();
        Assert.NotSame(first, kit.Display);
        Assert.Equal(MainScenceBuilder.Name, kit.World.ActiveScene.Name);
        // Blood was changed before the restart, so 1000 here shows that the change was not carried
        // over.
        Assert.Equal(1000, kit.Gm.blood);
    }

    [Fact]
    public void A_completed_mission_tells_the_hero_the_next_one()
    {
        var ear = kit.Hero!.Entity.AddComponent<MissionEar>();
        kit.Gm.GetMessNow(MainUI.FirstMission);
        kit.Gm.GetMessNow("Q the Human");
        // What is heard is the mission that comes next, not the one just done: finishing
        // FirstMission sends "Q the Human", and finishing that sends "Destroy Enemy Veh".
        Assert.Equal(["Q the Human", "Destroy Enemy Veh"], ear.heard);
    }

    [Fact]
    public void The_aiming_mark_is_the_follow_cameras_centre_mark()
    {
        var cam = HeroScenes.MainCamera(new Vector3(0, 2, -5));
        var follow = HeroBuilder.FollowCamera(cam, kit.Hero!, Ui);
        Assert.Same(Ui.aimMark, follow.centerPos);
        Assert.Equal("AimMark", Ui.aimMark!.Name);
        Assert.NotNull(Ui.cameraDrag!.Entity.GetComponent<CameraRotate>());
    }
}


/// <summary>Hears the named message the display sends the hero when a mission is done.</summary>
internal sealed class MissionEar : Component
{
    public readonly List<string> heard = new();

    /// <summary>
    /// The message finds this method by its name, so the spelling must match the sender's; renamed,
    /// it would hear nothing and the list would stay empty.
    /// </summary>
    public void MessionTward(string next) => heard.Add(next);
}
