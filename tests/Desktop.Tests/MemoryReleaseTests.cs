using Threadline.Platform;

namespace Threadline.Desktop.Tests;

/// <summary>When the window hands memory back: as it opens, then twice per loaded scene, counted in its own drawn frames.</summary>
public sealed class MemoryReleaseTests
{
    [Fact]
    public void Memory_is_released_at_open_and_twice_per_scene_after_its_first_drawn_frames()
    {
        using var world = new World(0, new Logger { WriteToConsole = false });
        world.Scenes.Register("A", (_, _) => { });
        world.Scenes.Register("B", (_, _) => { });
        int releases = 0;
        var pass = new MemoryRelease(() => releases++);
        Assert.Equal(1, releases);

        // Releases after each drawn frame of A, up to a while past the second.
        world.LoadSceneNow("A");
        var seen = new List<int>();
        for (int frame = 1; frame <= 5 * MemoryRelease.SecondRelease; frame++)
        {
            int before = releases;
            pass.Draw2D(world, null!);
            if (releases != before) seen.Add(frame);
        }
        Assert.Equal([MemoryRelease.FirstRelease, MemoryRelease.SecondRelease], seen);

        // A scene left before its count is up gets its first release only; the next one counts from its own start.
        world.LoadSceneNow("B");
        for (int i = 1; i < MemoryRelease.SecondRelease; i++) pass.Draw2D(world, null!);
        Assert.Equal(4, releases);
        world.LoadSceneNow("A");
        for (int i = 1; i < MemoryRelease.SecondRelease; i++) pass.Draw2D(world, null!);
        Assert.Equal(5, releases);
        pass.Draw2D(world, null!);
        Assert.Equal(6, releases);
    }
}
