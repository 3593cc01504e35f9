namespace Threadline.Platform;

/// <summary>The world the game code on this thread talks to. Each test or host makes its own world current.</summary>
public static class Engine
{
    [ThreadStatic] private static World? current;

    /// <summary>The current world, or null when none runs on this thread.</summary>
    public static World? World => current;

    /// <summary>The current world; throws when none runs.</summary>
    public static World RequireWorld => current ?? throw new InvalidOperationException("No world is running on this thread.");

    internal static void SetCurrent(World? world) => current = world;
}
