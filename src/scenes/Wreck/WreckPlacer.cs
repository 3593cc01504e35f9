using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Puts the city's breakables and heavy opponents in play: the breakable buildings and their pieces, the
/// props the hero can swing, the tank at "TankSpawn", the brawlers on their patrols, the debris cleaner on
/// "LJ", the hero's shell explosion "PaoDanExpo" and his skills. Runs once the city, the hero and the
/// scene's managers are in place.
/// </summary>
public static class WreckPlacer
{
    /// <summary>The demo this placer runs.</summary>
    public const string DemoName = "wreck";

    public static void Place(World world, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        Breakables.Place();
        PropSetup.Place();
        ShellStops();
        Entity.Find(SceneManagers.DebrisName)?.AddComponent<LjLjManager>();
        var hero = world.FindWithTag("Player");
        if (hero is not null)
        {
            HeroExplosion(hero);
            if (hero.GetComponent<HeroSkills>() is null) hero.AddComponent<HeroSkills>();
            if (hero.GetComponent<HeroShellHit>() is null) hero.AddComponent<HeroShellHit>();
        }
        var tankSpawn = OpponentSpawn("TankSpawn");
        if (tankSpawn is not null) ParkTank(TankBuilder.Build(tankSpawn.Position, tankSpawn.EulerAngles.Y));
        Brawlers.Place();
        ImpactLooks.Attach(world);
    }

    /// <summary>Seconds the city tank's aim line and muzzle glow show before each shot leaves.</summary>
    public const float TankWindUp = 1.2f;

    /// <summary>Metres at which the parked city tank notices the hero.</summary>
    public const float TankNotice = 60f;

    // The city's tank waits, parked, until the hero comes near or its mission comes up, and warns of
    // every shot with its aim line.
    private static void ParkTank(TankVehicle tank)
    {
        tank.windUp = TankWindUp;
        tank.Entity.AddComponent<TankWake>().noticeRange = TankNotice;
    }

    /// <summary>
    /// Brings the city's parked tank into the fight at once: awake, at the middle of the plaza beside the
    /// start (35 m from the hero's start), from where it comes for him. The benchmarks and the frame-garbage
    /// tests measure the city with the tank shelling the hero, as he meets it once it is awake.
    /// </summary>
    public static TankVehicle? EngageTank(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var tank = world.FindComponent<TankVehicle>();
        var city = world.Get<CityPlan>();
        if (tank is null || city is null || city.Plazas.Count == 0) return tank;
        var (i, j) = city.Plazas[0];
        var at = city.Grid.BlockCenter(i, j) with { Y = CityGrid.KerbHeight };
        tank.Transform.Position = at;
        tank.nav?.Warp(at);
        tank.GetComponent<TankWake>()?.WakeNow("engaged");
        tank.sleeping = false;
        return tank;
    }

    private static Transform? OpponentSpawn(string name) => Entity.Find("SpawnPoints")?.Transform.Find(name);

    /// <summary>The shell explosion the tank shows on the hero and copies where a shell bursts; hidden.</summary>
    public static Entity HeroExplosion(Entity hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var t = Entity.LoadTemplate(EffectTemplates.Explosion);
        var e = t is null ? new Entity(TankVehicle.ExplosionName) : Entity.Instantiate(t, hero.Transform);
        e.Name = TankVehicle.ExplosionName;
        e.Transform.SetParent(hero.Transform, false);
        e.Transform.LocalPosition = new Vector3(0, 1f, 0);
        e.SetActive(false);
        return e;
    }

    // The plaza walls are climbable (wall layer), which shells fly through; a copy of each wall's volume on
    // the default layer, tagged "Wall", is what stops a shell there.
    private static void ShellStops()
    {
        var walls = Entity.Find("Walls");
        if (walls is null) return;
        foreach (var w in walls.Transform.Children)
        {
            if (!w.Entity.CompareTag(CityWalls.WallTag) || w.Entity.GetComponent<BoxCollider>() is not { } box) continue;
            var stop = new Entity("ShellStop") { Tag = CityWalls.WallTag };
            stop.Transform.SetParent(w, false);
            var c = stop.AddComponent<BoxCollider>();
            c.Size = box.Size;
            c.Center = box.Center;
        }
    }
}
