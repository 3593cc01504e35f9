using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>The game's worlds as the scene benchmarks start from: seed 1, no log on the console.</summary>
internal static class GameWorlds
{
    /// <summary>A world with the game's scenes and templates registered, no scene loaded yet.</summary>
    public static World Configured()
    {
        var world = new World(1);
        world.Log.WriteToConsole = false;
        GameBootstrap.Configure(world);
        return world;
    }

    /// <summary>A configured world with <paramref name="scene"/> loaded and run for <paramref name="frames"/> 1/30 s frames.</summary>
    public static World Settled(string scene, int frames)
    {
        var world = Configured();
        world.LoadSceneNow(scene);
        for (int i = 0; i < frames; i++) world.Step(1f / 30f);
        return world;
    }
}
