using System.Collections.Concurrent;
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>Meshes and textures the city shares: boxes by size and facade textures by storeys and bays.</summary>
/// <remarks>
/// Shared by every world of the process. A look-up takes no lock, so a frame never waits for, nor makes
/// garbage because of, a city being built on another thread; two threads asking for a new size at once
/// may both build it, and both get the one that was kept.
/// </remarks>
internal static class CityAssets
{
    private static readonly ConcurrentDictionary<Vector3, Mesh> boxes = new();
    private static readonly ConcurrentDictionary<(int, int), Texture> facades = new();

    /// <summary>A box mesh of <paramref name="size"/> centred on its origin (one per size).</summary>
    public static Mesh Box(Vector3 size) =>
        boxes.GetOrAdd(size, static s => MeshBuilder.Box(s, $"Box {s.X}x{s.Y}x{s.Z}"));

    /// <summary>The window pattern of a facade of <paramref name="storeys"/> rows and <paramref name="bays"/> columns (the picture <see cref="Facade"/> holds).</summary>
    public static FacadePattern Pattern(int storeys, int bays) =>
        new(Math.Clamp(storeys, 1, 64), Math.Clamp(bays, 1, 32), new Color(0.92f, 0.92f, 0.9f), new Color(0.25f, 0.32f, 0.42f), new Color(0.85f, 0.78f, 0.5f));

    /// <summary>A facade of <paramref name="storeys"/> rows and <paramref name="bays"/> columns of windows, in light and dark greys for the material to tint.</summary>
    public static Texture Facade(int storeys, int bays)
    {
        storeys = Math.Clamp(storeys, 1, 64);
        bays = Math.Clamp(bays, 1, 32);
        return facades.GetOrAdd((storeys, bays), static k => Pattern(k.Item1, k.Item2).ToTexture());
    }
}
