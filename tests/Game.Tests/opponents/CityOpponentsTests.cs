/*
 * Loads the full city, steps it twice and checks that the pieces which opponents, breakables and
 * hero skills rely on are there under the expected tags, child names and components. One test
 * walks through them in turn, from brawlers to hero, on a single loaded scene.
 */
using Threadline;

namespace Threadline.Tests.Opponents;

public sealed class CityOpponentsTests
{
    [Fact]
    public void The_city_holds_the_brawlers_the_tank_the_breakables_the_props_and_the_debris_cleaner()
    {
        ManagerVars.ResetForTests();
        var host = new HeadlessHost();
        try
        {
            GameBootstrap.Configure(host.World);
            host.Load("MainScence");
            host.Step(2);
            var w = host.World;

            var brawlers = w.FindComponents<EnemyCtrl>();
            Assert.Equal(Brawlers.Count + Brawlers.StartGroupCount, brawlers.Count);
            Assert.All(brawlers, b =>
            {
                Assert.Equal("Enemy", b.Tag);
                // A patrol needs two points at least, even if both are the same place.
                Assert.True(b.move.Count >= 2);
                Assert.NotNull(b.forceCenter);
                // The exit hangs on the group, two levels above the brawler, past the parent that
                // holds the crowd.
                Assert.NotNull(b.Transform.Parent!.Parent!.Find(EnemyCtrl.ExitName));
                Assert.Equal(10, b.GetComponentsInChildren<CharacterJoint>().Count);
            });

            // Single fails on no tank as well as on a second one, and hands back the one it found.
            var tank = Assert.Single(w.FindComponents<TankVehicle>());
            Assert.Equal("Vehicle", tank.Tag);
            Assert.NotNull(tank.muzzleHorEntity!.Transform.Find("PaoKou"));
            Assert.Equal(3, tank.Transform.Find("Expore")!.ChildCount);
            Assert.NotNull(tank.Transform.Find("PaoKou")!.Entity.GetComponent<Rigidbody>());
            Assert.Equal(ArticlesType.坦克炮口, tank.Transform.Find("PaoKou")!.Entity.GetComponent<ArticlesTag>()!.articlesType);

            var breakables = Entity.FindGameObjectsWithTag("BuildingCanBroken");
            // Assert.All passes on an empty list, so this check keeps the next one from passing
            // with nothing to test.
            Assert.NotEmpty(breakables);
            Assert.All(breakables, b =>
            {
                Assert.NotNull(b.GetComponent<BuildingCtrl>());
                Assert.NotNull(b.Transform.Find("DesGroup")!.Entity.GetComponent<BuildingBroken>());
                Assert.Equal(Physics.WallLayer, b.Transform.Find(Breakables.ClimbWallName)!.Entity.Layer);
            });

            var props = w.FindComponents<ArticlesTag>();
            Assert.Contains(props, p => p.articlesType == ArticlesType.椰子树);
            Assert.Contains(props, p => p.articlesType == ArticlesType.电线杆);
            Assert.NotNull(Entity.Find("LJ")!.GetComponent<LjLjManager>());
            var hero = GameManager.Instance.player!;
            Assert.NotNull(hero.Transform.Find("PaoDanExpo"));
            // The explosion must exist from the start but stay inactive.
            Assert.False(hero.Transform.Find("PaoDanExpo")!.Entity.ActiveSelf);
            Assert.True(hero.GetComponent<HeroSkills>()!.ButtonsBound);
        }
        finally
        {
            // The finally block runs even when an assertion fails, and the static data is reset
            // only after the world that uses it is gone.
            host.Dispose();
            ManagerVars.ResetForTests();
        }
    }
}
