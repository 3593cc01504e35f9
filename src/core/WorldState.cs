using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The game's shared state (the data asset, the event table, the registered managers, the gravity
/// sources) belongs to the world it runs in, not to the process: a world made afresh starts with none of
/// the last one's, and worlds on different threads never see each other's.
/// </summary>
internal static class WorldState
{
    /// <summary>The current world's <typeparamref name="T"/>, made on first use.</summary>
    public static T Of<T>() where T : class, new() => Engine.RequireWorld.GetOrAdd(static _ => new T());

    /// <summary>The current world's <typeparamref name="T"/> if it has one yet; none without a world.</summary>
    public static T? Peek<T>() where T : class => Engine.World?.Get<T>();
}
