using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>Meshes and textures the city shares: boxes by size and facade textures by storeys and bays.</summary>
internal static class CityAssets
{
    private static readonly Dictionary<Vector3, Mesh> boxes = new();
    private static readonly Dictionary<(int, int), Texture> facades = new();
    private static readonly Lock gate = new();

    /// <summary>A box mesh of <paramref name="size"/> centred on its origin (one per size).</summary>
    public static Mesh Box(Vector3 size)
    {
        lock (gate)
        {
            if (!boxes.TryGetValue(size, out var m))
            {
                m = MeshBuilder.Box(size, $"Box {size.X}x{size.Y}x{size.Z}");
                boxes[size] = m;
            }
            return m;
        }
    }

    /// <summary>The window pattern of a facade of <paramref name="storeys"/> rows and <paramref name="bays"/> columns (the picture <see cref="Facade"/> holds).</summary>
    public static FacadePattern Pattern(int storeys, int bays) =>
        new(Math.Clamp(storeys, 1, 64), Math.Clamp(bays, 1, 32), new Color(0.92f, 0.92f, 0.9f), new Color(0.25f, 0.32f, 0.42f), new Color(0.85f, 0.78f, 0.5f));

    /// <summary>A facade of <paramref name="storeys"/> rows and <paramref name="bays"/> columns of windows, in light and dark greys for the material to tint.</summary>
    public static Texture Facade(int storeys, int bays)
    {
        storeys = Math.Clamp(storeys, 1, 64);
        bays = Math.Clamp(bays, 1, 32);
        lock (gate)
        {
            if (facades.TryGetValue((storeys, bays), out var t)) return t;
            t = Pattern(storeys, bays).ToTexture();
            facades[(storeys, bays)] = t;
            return t;
        }
    }
}
