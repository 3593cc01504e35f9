using Threadline.Platform;

namespace Threadline.Desktop.Tests;

/// <summary>The headless host's frame loop adds no garbage of its own, with the run tools or without.</summary>
public sealed class HeadlessLoopTests
{
    [Theory]
    [InlineData(false)]
    // Fingerprints asked for far apart: the loop steps through the run tools every frame and prints nothing;
    // the replay ring kept in play takes its fingerprint every second.
    [InlineData(true)]
    public void A_frame_of_the_loop_makes_nothing_of_its_own(bool withTools)
    {
        using var world = new World(0, new Logger { WriteToConsole = false });
        world.Scenes.Register("Empty", (_, _) => new Entity("Lonely"));
        var o = new HostOptions { Headless = true, Scene = "Empty", Frames = 1_000, HashEvery = withTools ? 100_000 : null, NoRing = !withTools };
        world.LoadSceneNow(o.Scene);
        var tools = RunTools.Attach(world, o, replay: null);
        Assert.Equal(withTools, tools is not null);
        var loop = new HeadlessLoop(world, o, tools);
        for (int i = 0; i < 100; i++) loop.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) loop.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(700, loop.Frames);
        Assert.Equal(700, world.FrameCount);
        Assert.False(loop.Done);
        Assert.True(bytes == 0, $"{bytes} bytes over 600 frames of the loop");
        for (int i = 0; i < 300; i++) loop.Step();
        Assert.True(loop.Done, "the frame budget ends the loop");
    }
}
