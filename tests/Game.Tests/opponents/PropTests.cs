/*
 * Checks how the hero lifts, swings and puts down props through HeroSkills. Pick does two jobs:
 * with empty hands it lifts a prop within reach and returns whether it found one, and while
 * something is carried it swings it. The state to follow is skills.carried, the prop's isFit flag,
 * which is up during the swing, and its collider, which is a trigger while carried and solid once
 * put down. Each test places the hero and the other things, then steps three frames before the
 * first Pick.
 */
using Threadline;
using static Threadline.Tests.Opponents.OpponentScenes;
using static Threadline.Tests.Opponents.BrawlerScenes;

namespace Threadline.Tests.Opponents;

public sealed class PropTests
{
    // A prop as the city makes one: a 7-m trunk with a solid box round it, standing at the point.
    private static ArticlesTag Prop(Vector3 at, ArticlesType kind)
    {
        var e = new Entity(kind == ArticlesType.椰子树 ? "PalmTree_0" : "LampPost_0");
        e.Transform.Position = at;
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 7f, 0.5f);
        // Half the height of 7 m, so the entity's position is the foot of the trunk and not its
        // middle.
        box.Center = new Vector3(0, 3.5f, 0);
        var a = e.AddComponent<ArticlesTag>();
        a.articlesType = kind;
        return a;
    }

    private static HeroSkills Skilled(Vector3 at)
    {
        // Hero also registers the entity with GameManager.Instance, so Host must have run first.
        var hero = Hero(at);
        return hero.AddComponent<HeroSkills>();
    }

    [Theory]
    [InlineData(ArticlesType.椰子树, 150)]
    [InlineData(ArticlesType.电线杆, 0)]
    public void A_palm_tree_swung_into_the_tank_takes_150_and_a_pole_nothing(ArticlesType kind, int damage)
    {
        var (host, _) = Host();
        try
        {
            var skills = Skilled(Vector3.Zero);
            var prop = Prop(new Vector3(1f, 0, 0.5f), kind);
            // At 6 m the tank is within the sweep of the 7 m trunk, and the yaw of 90 turns it
            // across the hero's view.
            var tank = Tank(new Vector3(0, 0, 6f), 90f);
            host.Step(3);
            Assert.True(skills.Pick());
            Assert.Same(prop, skills.carried);
            Assert.True(prop.GetComponent<Collider>()!.IsTrigger);
            host.Step(5);
            // Five frames of carrying must cost nothing; the damage belongs to the swing.
            Assert.Equal(TankVehicle.FullBlood, tank.blood);
            Assert.True(skills.Pick()); // the second press swings
            Assert.True(prop.isFit);
            host.Seconds(HeroSkills.SwingTime + 0.1f);
            Assert.False(prop.isFit);
            // Exactly 150 for the whole swing: touching the tank over several frames must not add
            // up.
            Assert.Equal(TankVehicle.FullBlood - damage, tank.blood);
        }
        finally { End(host); }
    }

    [Fact]
    public void A_swung_palm_tree_hits_a_brawler_and_one_carried_over_the_shoulder_does_not()
    {
        var (host, _) = Host();
        try
        {
            var skills = Skilled(Vector3.Zero);
            Prop(new Vector3(1f, 0, 0.5f), ArticlesType.椰子树);
            // A single point keeps the brawler standing still, so the swing is sure to find him
            // there.
            var b = Brawler(new Vector3(2f, 0, 4f));
            host.Step(3);
            skills.Pick();
            host.Seconds(1f);
            Assert.Equal(EnemyCtrl.FullBlood, b.blood);
            skills.Pick();
            host.Seconds(HeroSkills.SwingTime + 0.1f);
            // The same tree that takes 150 from a tank takes 50 from a brawler.
            Assert.Equal(EnemyCtrl.FullBlood - 50, b.blood);
        }
        finally { End(host); }
    }

    [Fact]
    public void Put_down_stands_the_prop_upright_beside_the_hero_and_solid_again()
    {
        var (host, _) = Host();
        try
        {
            var skills = Skilled(Vector3.Zero);
            var prop = Prop(new Vector3(1f, 0, 0.5f), ArticlesType.椰子树);
            // Gives the prop a parent of its own, so the test can tell a return to that parent
            // from being left at the top of the scene.
            var home = new Entity("Props");
            prop.Transform.SetParent(home.Transform, true);
            host.Step(3);
            skills.Pick();
            host.Step(3);
            Assert.True(skills.PutDown());
            Assert.Null(skills.carried);
            Assert.Same(home.Transform, prop.Transform.Parent);
            Assert.False(prop.GetComponent<Collider>()!.IsTrigger);
            Assert.True(Maths.Angle(prop.Transform.Up, Maths.Up) < 1f);
            Assert.InRange(Vector3.Distance(prop.Transform.Position, skills.Transform.Position), 0.8f, 2f);
            // The rigid body is looked for two frames later, so it need not be gone the instant
            // PutDown returns.
            host.Step(2);
            Assert.Null(prop.GetComponent<Rigidbody>());
            // With empty hands PutDown does nothing and says so by returning false.
            Assert.False(skills.PutDown());
        }
        finally { End(host); }
    }

    [Fact]
    public void The_tank_s_barrel_can_be_lifted_only_once_the_tank_is_wrecked()
    {
        var (host, _) = Host();
        try
        {
            var tank = Tank(new Vector3(0, 0, 0));
            // Beside the turret, within reach of the barrel's foot.
            var skills = Skilled(new Vector3(1.6f, 0, 0.5f));
            host.Step(3);
            // The barrel is within reach here, so the refusal comes from the tank being whole and
            // not from distance.
            Assert.False(skills.Pick());
            tank.Entity.SendMessage("Executions", 300);
            host.Step(2);
            // Once the tank is wrecked its barrel hangs under the debris container, so it is
            // looked up there and not under the tank.
            var barrel = Entity.Find(SceneManagers.DebrisName)!.Transform.Find(TankVehicle.MuzzleName)!.Entity;
            // Brings the barrel back to 0.8 m from the hero, wherever the wreck threw it. The
            // position is set on the rigid body, and the frame that follows lets it take effect
            // before Pick searches.
            barrel.GetComponent<Rigidbody>()!.Position = skills.Transform.Position + new Vector3(0.8f, 0, 0);
            host.Step(1);
            Assert.True(skills.Pick());
            Assert.Same(barrel, skills.carried!.Entity);
            Assert.Equal(ArticlesType.坦克炮口, skills.carried.articlesType);
        }
        finally { End(host); }
    }

    [Fact]
    public void Pick_finds_nothing_beyond_reach()
    {
        var (host, _) = Host();
        try
        {
            var skills = Skilled(Vector3.Zero);
            // 4 m is out of reach, while the props lifted in the other tests stand about 1.1 m
            // away.
            Prop(new Vector3(4f, 0, 0), ArticlesType.椰子树);
            host.Step(3);
            Assert.False(skills.Pick());
            Assert.Null(skills.carried);
        }
        finally { End(host); }
    }
}
