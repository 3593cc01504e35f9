using System.Text.Json.Nodes;
using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>
/// The game's own figures for a soak run's report (coins, kills, levels, panels opened...), registered as
/// a world service. <see cref="Sample"/> runs after every frame, <see cref="Fill"/> once at the end.
/// </summary>
public interface ISoakStats
{
    /// <summary>Looks at the world after a frame (to count what opened or fell since the last one).</summary>
    void Sample(World world);

    /// <summary>Adds the figures, by name, to the report's game object (numbers, or objects of numbers).</summary>
    void Fill(World world, JsonObject into);
}
