using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// A 64-bit fingerprint of a world's state: every live entity of the persistent and the active scene, in
/// hierarchy order, with its name, active flag and local position, rotation and scale (the exact bits),
/// plus whatever counters the game adds. Two runs that agree on it frame by frame played out the same;
/// a replay compares it to catch the first frame where they part.
/// </summary>
public struct WorldHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong value;
    private bool started;

    /// <summary>The fingerprint so far.</summary>
    public readonly ulong Value => started ? value : Offset;

    /// <summary>Mixes in 64 bits.</summary>
    public void Add(ulong bits)
    {
        if (!started) { value = Offset; started = true; }
        // FNV-1a over the eight bytes, folded a byte at a time so that the order of every bit counts.
        for (int i = 0; i < 8; i++)
        {
            value ^= (bits >> (i * 8)) & 0xFF;
            value *= Prime;
        }
    }

    /// <summary>Mixes in a whole number.</summary>
    public void Add(long number) => Add(unchecked((ulong)number));

    /// <summary>Mixes in a float's exact bits (0 and -0 differ, as they do in the simulation).</summary>
    public void Add(float number) => Add((ulong)BitConverter.SingleToUInt32Bits(number));

    /// <summary>Mixes in a double's exact bits.</summary>
    public void Add(double number) => Add(BitConverter.DoubleToUInt64Bits(number));

    /// <summary>Mixes in a flag.</summary>
    public void Add(bool flag) => Add(flag ? 1UL : 0UL);

    /// <summary>Mixes in a vector.</summary>
    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    /// <summary>Mixes in a rotation.</summary>
    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    /// <summary>Mixes in a text, character by character (no allocation).</summary>
    public void Add(string? text)
    {
        if (text is null) { Add(-1L); return; }
        Add((long)text.Length);
        foreach (char c in text) Add((ulong)c);
    }

    /// <summary>The fingerprint of <paramref name="world"/>'s scenes, with the frame count and game time.</summary>
    public static WorldHash Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var h = new WorldHash();
        h.Add((long)world.FrameCount);
        h.Add(world.Time);
        AddScene(ref h, world.PersistentScene);
        if (!ReferenceEquals(world.ActiveScene, world.PersistentScene)) AddScene(ref h, world.ActiveScene);
        return h;
    }

    private static void AddScene(ref WorldHash h, Scene scene)
    {
        h.Add(scene.Name);
        var roots = scene.RootEntities;
        h.Add((long)roots.Count);
        for (int i = 0; i < roots.Count; i++) AddTree(ref h, roots[i].Transform);
    }

    private static void AddTree(ref WorldHash h, Transform t)
    {
        var e = t.Entity;
        if (e.IsDestroyed) return;
        h.Add(e.Name);
        h.Add(e.ActiveSelf);
        h.Add(t.LocalPosition);
        h.Add(t.LocalRotation);
        h.Add(t.LocalScale);
        int n = t.ChildCount;
        h.Add((long)n);
        for (int i = 0; i < n; i++) AddTree(ref h, t.GetChild(i));
    }

    /// <summary>The fingerprint as 16 hexadecimal digits.</summary>
    public override readonly string ToString() => Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
