using Threadline.Platform;
using Threadline.Platform.Storage;

namespace Threadline.Desktop.Tests;

/// <summary>
/// <c>--demo theatre</c> through the headless host's own loop, as <c>--headless --demo theatre</c> runs it:
/// the ring keeps the run, the defeat panel's replay and the saved run play on the host's stage in worlds
/// of their own, and the game's world is not stepped while they show.
/// </summary>
[Trait("Category", "Soak")]
public sealed class TheatreDemoTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("threadline-theatre-demo-").FullName;

    public void Dispose()
    {
        ManagerVars.ResetForTests();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_theatre_demo_runs_to_its_end_through_the_host_loop_with_every_check_holding()
    {
        using var world = new World(0, new Logger { WriteToConsole = false });
        GameBootstrap.Configure(world);
        Threadline.Demos.GameDemos.Install(world);
        var o = new HostOptions { Headless = true, Scene = MainScenceBuilder.Name, Demo = Threadline.Demos.TheatreDemos.Name };
        _ = Persistence.Install(world, data, fresh: false, demo: true);
        ReplayWorlds.Install(world, window: false);
        world.LoadSceneNow(o.Scene, new SceneOptions(0, o.Demo));
        var tools = RunTools.Attach(world, o, replay: null);
        Assert.NotNull(world.Get<InputRing>());
        var loop = new HeadlessLoop(world, o, tools);
        var stage = ReplayStage.Of(world);
        int shownFrames = 0;
        for (int i = 0; i < 20_000 && !loop.Done; i++)
        {
            bool showing = stage.Showing is not null;
            int before = world.FrameCount;
            loop.Step();
            if (showing)
            {
                shownFrames++;
                Assert.Equal(before, world.FrameCount);
            }
        }
        var script = world.Get<IDemoScript>()!;
        Assert.True(script.Succeeded, script.Report);
        Assert.DoesNotContain("FAIL", script.Report, StringComparison.Ordinal);
        // The last 20 s at 1x (600 viewer frames) and the saved run's steps.
        Assert.True(shownFrames > 700, $"{shownFrames} frames of the theatre");
        Assert.Null(stage.Showing);
        // A demo's saved run is kept apart from the player's own folder, which stays empty.
        Assert.Empty(SavedRuns.List(data));
        var saved = Assert.Single(SavedRuns.List(ArchiveStore.Of(world)!.SavedRunsFolder));
        Assert.True(InputRecording.Load(saved).FrameCount >= Threadline.Demos.TheatreDemoScript.PlayFrames);
    }
}
