/*
 * Tests the hero's skills in a small opponents' world: reach, locks, cooldowns, level scaling,
 * display buttons and the dash's protection. A test makes the host first, then the hero through
 * Skilled, then brawlers if it needs them, steps some frames and casts by slot, key or button.
 * Hits are read from a brawler's blood and casts from lastEffect. Locks and levels live in the
 * game manager's player data, not on the skills component, so Skilled writes them after the world
 * exists. End runs in a finally block, so a failed assertion still tears the world down.
 */
using Threadline;
using static Threadline.Tests.Opponents.OpponentScenes;
using static Threadline.Tests.Opponents.BrawlerScenes;

namespace Threadline.Tests.Opponents;

public sealed class SkillTests
{
    // The hero at the origin facing +z with his skills; every special skill unlocked at level 0 unless told otherwise.
    private static HeroSkills Skilled(bool unlock = true, int level = 0)
    {
        var hero = Hero(Vector3.Zero);
        var skills = hero.AddComponent<HeroSkills>();
        hero.AddComponent<HeroShellHit>();
        // The lock table has no entry for the level-up burst in slot 1, so later slots sit one
        // lower: slot 4 reads skillS[3].
        var s = GameManager.Instance.manager.playerInfo.skillS;
        for (int i = 0; i < s.Length; i++) { s[i].islock = !unlock; s[i].lv = level; }
        return skills;
    }

    [Theory]
    [InlineData(0, 4f)]     // dash: the hero runs into him
    [InlineData(1, 2.5f)]   // level-up burst round the hero (3.5 m at level 1)
    [InlineData(2, 11f)]    // laser, 12 m ahead
    [InlineData(3, 7.5f)]   // black hole, 3 m round a point 6 m ahead
    [InlineData(4, 3.4f)]   // ground pound, 4 m round the hero
    public void Each_unlocked_skill_s_effect_hits_a_brawler_in_its_reach_and_not_one_beyond_it(int slot, float distance)
    {
        var (host, _) = Host();
        try
        {
            var skills = Skilled();
            var near = Brawler(new Vector3(0, 0, distance));
            // About 36 m from the hero (the root of 20² + 30²), beyond the reach of the five
            // skills.
            var far = Brawler(new Vector3(20, 0, 30));
            host.Step(3);
            Assert.True(skills.Cast(slot));
            host.Step(20);
            // Exactly 50 also proves that one cast strikes once; a second strike within these 20
            // frames would take 100.
            Assert.Equal(EnemyCtrl.FullBlood - 50, near.blood);
            Assert.Equal(EnemyCtrl.FullBlood, far.blood);
            Assert.NotNull(skills.lastEffect);
        }
        finally { End(host); }
    }

    [Fact]
    public void A_locked_skill_s_button_and_key_do_nothing_and_its_button_shows_the_lock()
    {
        var (host, _) = Host();
        try
        {
            var skills = Skilled(unlock: false);
            var b = Brawler(new Vector3(0, 0, 3f));
            host.Step(3);
            // The key must stay down over a stepped frame to be noticed, so the release comes
            // after the step.
            host.World.Input.Press(Key.Alpha5);
            host.Step(1);
            host.World.Input.Release(Key.Alpha5);
            host.Step(10);
            Assert.Null(skills.lastEffect);
            Assert.Equal(EnemyCtrl.FullBlood, b.blood);
            Assert.False(skills.Cast(4));

            // The button goes in as the fifth argument of BindButtons, which is slot 4; the other
            // places are null because this scene has no such buttons.
            var button = Widgets.Button(Widgets.Canvas("Skills").Transform, "FitGroundBtn", Vector2.Zero, Vector2.Zero, new Vector2(80, 80), "Slam", Color.White, () => { });
            var lockIcon = new Entity("Lock");
            lockIcon.Transform.SetParent(button.Transform, false);
            // Starts hidden, so finding it active right after BindButtons shows that binding
            // itself applies the lock, with no frame in between.
            lockIcon.SetActive(false);
            skills.BindButtons(null, null, null, null, button, null, null, null, null);
            Assert.True(lockIcon.ActiveSelf);
            Assert.False(button.Interactable);
            button.Click();
            host.Step(10);
            Assert.Null(skills.lastEffect);
            // Unlocked on the level-up panel: the lock goes and the button works.
            GameManager.Instance.manager.playerInfo.skillS[3].islock = false;
            // The lock is read again while frames run, so a step must pass between changing the
            // table and looking at the button.
            host.Step(1);
            Assert.False(lockIcon.ActiveSelf);
            button.Click();
            host.Step(10);
            Assert.Equal(EnemyCtrl.FullBlood - 50, b.blood);
        }
        finally { End(host); }
    }

    /// <summary>
    /// Locks the whole table and still expects slot 1 to cast, by key and by call. Cast returns
    /// false while the cooldown runs.
    /// </summary>
    [Fact]
    public void The_level_up_burst_is_never_locked_and_a_key_casts_it_once_per_cooldown()
    {
        var (host, _) = Host();
        try
        {
            var skills = Skilled(unlock: false);
            host.Step(2);
            host.World.Input.Press(Key.Alpha2);
            host.Step(1);
            host.World.Input.Release(Key.Alpha2);
            var first = skills.lastEffect;
            Assert.NotNull(first);
            Assert.False(skills.Cast(1));
            // cooldownSteps counts thirtieths of a second; the extra 0.1 s is about three frames
            // of margin.
            host.Seconds(skills.cooldownSteps[1] / 30f + 0.1f);
            Assert.True(skills.Cast(1));
            Assert.NotSame(first, skills.lastEffect);
        }
        finally { End(host); }
    }

    /// <summary>
    /// The brawler at 14.5 m stands 2.5 m past the level 0 reach and 1.5 m inside the level 2
    /// reach, so only the level decides the result.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_skill_s_level_lengthens_its_reach(int level, bool hits)
    {
        var (host, _) = Host();
        try
        {
            var skills = Skilled(level: level);
            // The laser reaches 12 m at level 0 and 16 m at level 2.
            var b = Brawler(new Vector3(0, 0, 14.5f));
            host.Step(3);
            skills.Cast(2);
            host.Step(20);
            Assert.Equal(hits ? EnemyCtrl.FullBlood - 50 : EnemyCtrl.FullBlood, b.blood);
        }
        finally { End(host); }
    }

    [Fact]
    public void The_display_s_skill_buttons_cast_and_show_the_cooldown_on_the_button()
    {
        var (host, _) = Host();
        try
        {
            var ui = MainUIBuilder.Build();
            var skills = Skilled(unlock: false);
            // Nothing here calls BindButtons: the skills find the display's buttons by themselves
            // during these frames.
            host.Step(3);
            Assert.True(skills.ButtonsBound);
            Assert.True(ui.wuDiBtn!.Transform.Find("Lock")!.Entity.ActiveSelf);
            Assert.False(ui.levelUpBtn!.Transform.Find("Lock")!.Entity.ActiveSelf);
            ui.levelUpBtn.Click();
            host.Step(2);
            Assert.NotNull(skills.lastEffect);
            Assert.False(ui.levelUpBtn.Interactable);
            var ice = ui.levelUpBtn.Transform.Find("IceFile")!.Entity.GetComponent<Image>()!;
            // Strictly between empty and full, because the overlay must be partway through the
            // cooldown two frames after the click.
            Assert.InRange(ice.FillAmount, 0.01f, 0.99f);
            host.Seconds(skills.cooldownSteps[1] / 30f + 0.2f);
            Assert.True(ui.levelUpBtn.Interactable);
            // A key presses the display's button, which casts once.
            var before = skills.lastEffect;
            host.World.Input.Press(Key.Alpha2);
            host.Step(1);
            host.World.Input.Release(Key.Alpha2);
            host.Step(1);
            Assert.NotSame(before, skills.lastEffect);
            Assert.True(skills.cooling[1] > 0f);
        }
        finally { End(host); }
    }

    [Fact]
    public void A_shell_hurts_the_hero_unless_his_dash_makes_him_invincible()
    {
        var (host, _) = Host();
        try
        {
            var skills = Skilled();
            host.Step(2);
            // Sent by name to the hero's entity, where Skilled has put the HeroShellHit that goes
            // with the skills.
            skills.Entity.SendMessage("BeAttack");
            Assert.Equal(1000 - HeroShellHit.ShellDamage, GameManager.Instance.blood);
            skills.Cast(0);
            // Six frames are about 0.2 s, so the second shell lands while the dash still protects
            // him; the unchanged blood shows it cost nothing.
            host.Step(6);
            skills.Entity.SendMessage("BeAttack");
            Assert.Equal(1000 - HeroShellHit.ShellDamage, GameManager.Instance.blood);
            Assert.True(skills.Transform.Position.Z > 2f, "the dash did not carry him");
        }
        finally { End(host); }
    }
}
