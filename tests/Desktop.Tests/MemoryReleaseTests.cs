using Threadline.Platform;

namespace Threadline.Desktop.Tests;

/// <summary>When the window hands memory back: as it opens, then once per loaded scene, a second of drawn frames in.</summary>
public sealed class MemoryReleaseTests
{
    [Fact]
    public void Memory_is_released_at_open_and_once_per_scene_after_its_first_drawn_frames()
    {
        using var world = new World(0, new Logger { WriteToConsole = false });
        world.Scenes.Register("A", (_, _) => { });
        world.Scenes.Register("B", (_, _) => { });
        int releases = 0;
        var pass = new MemoryRelease(() => releases++);
        Assert.Equal(1, releases);

        world.LoadSceneNow("A");
        for (int i = 1; i < MemoryRelease.SettleFrames; i++) pass.Draw2D(world, null!);
        Assert.Equal(1, releases);
        pass.Draw2D(world, null!);
        Assert.Equal(2, releases);
        for (int i = 0; i < 5 * MemoryRelease.SettleFrames; i++) pass.Draw2D(world, null!);
        Assert.Equal(2, releases);

        // A scene left before its second is up is not released for; the next one counts from its own start.
        world.LoadSceneNow("B");
        for (int i = 1; i < MemoryRelease.SettleFrames; i++) pass.Draw2D(world, null!);
        world.LoadSceneNow("A");
        for (int i = 1; i < MemoryRelease.SettleFrames; i++) pass.Draw2D(world, null!);
        Assert.Equal(2, releases);
        pass.Draw2D(world, null!);
        Assert.Equal(3, releases);
    }
}
