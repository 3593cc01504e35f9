namespace Threadline.Tests.scenes;

/// <summary>
/// The whole game scene, headless, once its traffic has filled the streets and cars come and go through the
/// spawner's pool: a steady frame makes no garbage. The hero stands idle at his start; the tank, which
/// fights him (its shells are entities made per shot), is parked for the measured stretch. What the physics
/// library allocates inside its own steps is counted apart.
/// </summary>
public sealed class CityGarbageTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public CityGarbageTests()
    {
        ManagerVars.ResetForTests();
        GameBootstrap.Configure(host.World);
    }

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    // Long enough for the spawner to have filled the streets and for the first cars to have finished their routes.
    private const int WarmUpFrames = 9300;
    private const int MeasuredFrames = 1500;

    [Fact]
    public void A_steady_city_frame_allocates_nothing()
    {
        host.Load(MainScenceBuilder.Name);
        host.Step(3000);
        while (Entity.FindObjectOfType<TankVehicle>() is { } tank) tank.Entity.SetActive(false);
        host.Step(WarmUpFrames - 3000);
        var spawner = Entity.FindObjectOfType<TrafficSpawner>()!;
        int spawned = spawner.SpawnedCount;

        var physics = PhysicsWorld.Of(host.World);
        long library = physics.LibraryAllocatedBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The physics library makes an object now and then when two bodies first touch: not the game's garbage.
        long ours = allocated - (physics.LibraryAllocatedBytes - library);

        // The stretch is a busy one: cars were sent in during it (from the pool) and the streets are full.
        Assert.True(spawner.SpawnedCount > spawned, "no car was sent in during the measured frames");
        Assert.True(spawner.Movers.Count > 100, $"only {spawner.Movers.Count} cars on the streets");
        Assert.True(ours == 0, $"{ours} bytes allocated over {MeasuredFrames} steady frames ({ours / (double)MeasuredFrames:0.#} a frame), besides the physics library's {allocated - ours}");
    }
}
