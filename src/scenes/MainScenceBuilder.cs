using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The game scene "MainScence": a city laid out from the scene seed (the same seed, the same city), its
/// sky and camera, markers for the opponents, and the scene's managers. Each step adds one part of the
/// scene; a new part is one more line here.
/// </summary>
public sealed class MainScenceBuilder : ISceneBuilder
{
    public const string Name = SceneNames.Main;

    public string SceneName => Name;

    public void Build(World world, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var city = CityPlan.Generate(CityGrid.Default, options.Seed);
        world.SetService(city);
        // The managers come first: the display, the hero and the opponents all reach them while they are built.
        SceneManagers.Build(withDebris: true);

        CityGround.Build(city);
        // Nothing in the city keeps a collision past its callback (the tank asks only what it touches):
        // resting bodies then report their touches without garbage.
        PhysicsWorld.Of(world).ReusesCollisions = true;
        CityBuildings.Build(city);
        CityWalls.Build(city);
        CityProps.Build(city);
        CityStatics.Mark();
        CityBillboard.Build(city);
        CityMarkers.Build(city);
        TrafficPlacer.Place(city.Grid.ToStreetGrid());
        CitySky.Build(city);
        var cam = CityCamera.Build(city);
        HeroSetup.Place(city, cam, options);
        StreetLife.Place(city);
        WreckPlacer.Place(world, options);
    }
}
