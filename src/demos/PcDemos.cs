using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>The city's <c>pc</c> demo: played as on a PC, through the window host's input path (<see cref="PcDemoScript"/>).</summary>
public sealed class PcDemos : IDemoSource
{
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(MainScenceBuilder.Name, "pc", ctx =>
        {
            var hero = ctx.World.FindComponent<PlayerCtrl>() ?? throw new InvalidOperationException("The city has no hero to play the demo.");
            var script = hero.Entity.AddComponent<PcDemoScript>();
            script.feed = ctx.World.AddSystem(new PcDemoFeed());
            return script.Outcome;
        });
    }
}

/// <summary>
/// Feeds the pc demo's scripted devices through the host's input path at the start of each frame, where
/// the window's device reader runs (which stands aside while a demo drives the input).
/// </summary>
public sealed class PcDemoFeed : FrameSystem
{
    /// <summary>The devices the script holds.</summary>
    public ScriptedDevices Devices { get; } = new();

    public override FramePhase Phase => FramePhase.BeginFrame;
    public override int Order => -100;

    public override void Run()
    {
        Devices.WindowSize = new System.Numerics.Vector2(World.Screen.Width, World.Screen.Height);
        HostInput.Of(World).Read(World, Devices);
        // A mouse's motion is felt once.
        Devices.PointerMotion = System.Numerics.Vector2.Zero;
        Devices.Wheel = 0;
    }
}
