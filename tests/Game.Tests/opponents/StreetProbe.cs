/*
 * Prints where the things tagged "Car" are and how they drive, every 4 s of game time from the
 * scene's load; it asserts nothing and serves for reading the output.
 */
using Xunit.Abstractions;

namespace Threadline.Tests.Opponents;

public sealed class StreetProbe(ITestOutputHelper output) : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() { host.Dispose(); ManagerVars.ResetForTests(); }

    [Fact]
    public void Probe()
    {
        ManagerVars.ResetForTests();
        GameBootstrap.Configure(host.World);
        host.Load("MainScence");
        var cars = Entity.FindObjectOfType<CarCtrl>() is null ? null : host.World.FindAllWithTag("Car");
        for (int s = 0; s <= 20; s += 4)
        {
            output.WriteLine($"t={host.World.Time:0.0}");
            foreach (var e in host.World.FindAllWithTag("Car").Take(60))
            {
                // Something tagged "Car" may lack a RouteCar; its driving values then print as
                // blanks.
                var rc = e.GetComponent<RouteCar>();
                output.WriteLine($"  {e.Name} at {e.Transform.Position.X:0.0},{e.Transform.Position.Y:0.00},{e.Transform.Position.Z:0.0} drv={rc?.IsDriving} v={rc?.CurrentSpeed:0.0} top={rc?.topSpeed:0} wp={rc?.RouteProgress}");
            }
            host.RunFor(4f);
        }
    }
}
