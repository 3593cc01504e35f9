using System.Buffers;

namespace Threadline.Platform;

/// <summary>
/// The arrays a message or an animation event walks an entity's components from, lent and given back.
/// </summary>
/// <remarks>
/// A pool of the engine's own rather than the shared one: the shared pool lets go of a thread's arrays
/// when a full collection runs, and a collection caused by anything else in the process (another world on
/// another thread, a test beside this one) would then make the next message of a garbage-free frame
/// allocate an array again. These arrays stay lent out and given back for the life of the process.
/// </remarks>
internal static class ComponentSnapshots
{
    private static readonly ArrayPool<Component> Pool = ArrayPool<Component>.Create();

    public static Component[] Rent(int count) => Pool.Rent(count);

    /// <summary>Gives the array back, cleared of the first <paramref name="count"/> components so that the pool holds none alive.</summary>
    public static void Return(Component[] snapshot, int count)
    {
        Array.Clear(snapshot, 0, count);
        Pool.Return(snapshot);
    }
}
