using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>Runs a loaded world for a number of fixed frames with an <see cref="InputBot"/> at the controls, under a <see cref="SoakMeter"/>.</summary>
public static class BotSoak
{
    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds and reports.</summary>
    public static SoakReport Run(World world, int frames, int seed, float frameTime = 1f / 30f)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Get<ISoakStats>() is null) world.SetService<ISoakStats>(new GameSoakStats());
        var bot = world.AddSystem(new InputBot(seed));
        using var meter = new SoakMeter(world, frames, seed);
        for (int f = 0; f < frames && !world.QuitRequested; f++) meter.Frame(frameTime);
        return meter.Finish(bot);
    }
}
