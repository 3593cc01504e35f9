namespace Threadline.Platform.Tests.Core;

public sealed class ServiceLookupTests
{
    private interface IGreeter { string Hello { get; } }

    private sealed class Greeter(string hello) : IGreeter { public string Hello { get; } = hello; }

    private sealed class GreeterSystem : FrameSystem, IGreeter
    {
        public override FramePhase Phase => FramePhase.EndFrame;
        public string Hello => "system";
        public override void Run() { }
    }

    [Fact]
    public void A_service_is_found_by_an_interface_it_implements_unless_one_is_registered_as_that_interface()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Assert.Null(w.Find<IGreeter>());

        // Registered under its own type (as systems and most services are): found by what it is.
        var plain = new Greeter("plain");
        w.SetService(plain);
        Assert.Same(plain, w.Find<IGreeter>());
        Assert.Null(w.Get<IGreeter>()); // Get stays exact

        // A service registered as the interface itself wins over one that merely implements it.
        var named = new Greeter("named");
        w.SetService<IGreeter>(named);
        Assert.Same(named, w.Find<IGreeter>());
    }

    [Fact]
    public void A_system_is_found_by_an_interface_and_nothing_is_found_after_the_world_ends()
    {
        var host = new HeadlessHost();
        var s = host.World.AddSystem(new GreeterSystem());
        Assert.Same(s, host.World.Find<IGreeter>());
        var w = host.World;
        host.Dispose();
        Assert.Null(w.Find<IGreeter>());
    }
}
