namespace Threadline.Tests.scenes;

/// <summary>
/// The whole game scene, headless: a steady frame makes no garbage. The hero stands idle at his start. What
/// the physics library allocates inside its own steps (an object now and then when two bodies first touch)
/// is counted apart: it is not the game's garbage.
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

    private const int MeasuredFrames = 1500;

    // The game's bytes over the measured frames, besides the physics library's own.
    private (long Ours, long Library) Measure()
    {
        var physics = PhysicsWorld.Of(host.World);
        long library = physics.LibraryAllocatedBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long lib = physics.LibraryAllocatedBytes - library;
        return (allocated - lib, lib);
    }

    private static void NoGarbage((long Ours, long Library) bytes) =>
        Assert.True(bytes.Ours == 0, $"{bytes.Ours} bytes allocated over {MeasuredFrames} steady frames ({bytes.Ours / (double)MeasuredFrames:0.#} a frame), besides the physics library's {bytes.Library}");

    [Fact]
    public void While_the_streets_fill_and_the_tank_shells_the_hero_a_frame_allocates_nothing()
    {
        host.Load(MainScenceBuilder.Name);
        WreckPlacer.EngageTank(host.World);
        // 30 s of play, as the window's benchmark plays before it draws: the tank has found the hero.
        host.Step(900);
        var spawner = Entity.FindObjectOfType<TrafficSpawner>()!;
        int spares = spawner.SpareCount, blood = GameManager.Instance.blood;

        var bytes = Measure();

        // The stretch is the busy one: cars go out from the spares made at the start, shells strike the hero.
        Assert.True(spawner.SpareCount < spares - 20, $"only {spares - spawner.SpareCount} spare cars were sent in");
        Assert.True(GameManager.Instance.blood <= blood - 5 * HeroShellHit.ShellDamage, $"the hero went from {blood} to {GameManager.Instance.blood}");
        Assert.True(GameManager.Instance.blood > 0, "the hero fell during the stretch");
        NoGarbage(bytes);
    }

    // Long enough for the first cars to have finished their routes, so cars come and go through the pool.
    private const int CyclingFrames = 9300;

    [Fact]
    [Trait("Category", "Soak")]
    public void Once_the_traffic_comes_and_goes_through_the_pool_and_the_hero_has_fallen_a_frame_allocates_nothing()
    {
        host.Load(MainScenceBuilder.Name);
        WreckPlacer.EngageTank(host.World);
        host.Step(CyclingFrames);
        var spawner = Entity.FindObjectOfType<TrafficSpawner>()!;
        int spawned = spawner.SpawnedCount, finished = spawner.FinishedCount, blood = GameManager.Instance.blood;

        var bytes = Measure();

        Assert.True(spawner.SpawnedCount > spawned + 20, "few cars were sent in during the measured frames");
        Assert.True(spawner.FinishedCount > finished + 20, "few cars finished during the measured frames");
        Assert.True(spawner.Movers.Count > 100, $"only {spawner.Movers.Count} cars on the streets");
        // The idle hero fell long before (about frame 3,300); the tank shells him on, and every shell plays
        // the death sound again.
        Assert.True(blood <= 0 && GameManager.Instance.blood <= blood - 5 * HeroShellHit.ShellDamage, $"the hero went from {blood} to {GameManager.Instance.blood}");
        NoGarbage(bytes);
    }
}
