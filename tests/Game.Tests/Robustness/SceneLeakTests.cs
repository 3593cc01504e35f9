using System.Runtime.CompilerServices;

namespace Threadline.Tests.Robustness;

/// <summary>
/// A scene left behind is gone: nothing the world keeps across loads (its systems, its services, the
/// managers' statics) still holds the old city, so memory stays flat over hours of restarts.
/// </summary>
public sealed class SceneLeakTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public SceneLeakTests()
    {
        ManagerVars.ResetForTests();
        GameBootstrap.Configure(host.World);
    }

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private (WeakReference Hero, WeakReference Display, WeakReference Traffic) LoadCityAndWatch()
    {
        host.Load("MainScence");
        host.Step(10);
        var hero = host.World.FindComponent<PlayerCtrl>()!.Entity;
        var display = host.World.FindComponent<MainUI>()!.Entity;
        var traffic = host.World.FindComponent<TrafficSpawner>()!.Entity;
        return (new WeakReference(hero), new WeakReference(display), new WeakReference(traffic));
    }

    [Fact]
    public void Regression_the_city_left_for_the_menu_and_back_is_collected_whole()
    {
        var (hero, display, traffic) = LoadCityAndWatch();
        host.Load("ManueScence");
        host.Step(10);
        host.Load("MainScence");
        host.Step(10);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(hero.IsAlive, "the first city's hero is still held");
        Assert.False(display.IsAlive, "the first city's display is still held");
        Assert.False(traffic.IsAlive, "the first city's own traffic is still held");
        Assert.Equal(1, RouteTraffic.Of(host.World).ObstacleCount);
        Assert.Equal(1, RouteTraffic.Of(host.World).OthersCount);
    }
}
