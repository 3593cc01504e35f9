namespace Threadline.Platform;

/// <summary>
/// Who allocated what on the game's thread, frame after frame: the bytes of each component type's
/// callbacks, each frame system, and each part of the frame that runs no component (routines, timed
/// calls, the start of new components, teardown). Off unless a world is given one (garbage hunts, the
/// garbage tests' messages); its table is made at full size at once, so it adds nothing to what it counts.
/// </summary>
public sealed class AllocationLedger
{
    private readonly Dictionary<object, long> bytes = new(1024);

    /// <summary>Adds <paramref name="allocated"/> bytes to what <paramref name="who"/> (a type or a part's name) allocated.</summary>
    public void Add(object who, long allocated)
    {
        if (allocated == 0) return;
        bytes[who] = bytes.GetValueOrDefault(who) + allocated;
    }

    /// <summary>Bytes counted through <see cref="AddWithin"/> so far: what a part's count leaves to the parts it ran.</summary>
    public long Within { get; private set; }

    /// <summary>
    /// Adds bytes that <paramref name="who"/> allocated inside another part's run (a component's operation
    /// called by an animation event, inside the animators' system): the outer part is not charged with them.
    /// </summary>
    public void AddWithin(object who, long allocated)
    {
        Add(who, allocated);
        Within += allocated;
    }

    /// <summary>Everything counted so far, most first (a type's name, or the part's).</summary>
    public IReadOnlyList<(string Who, long Bytes)> Totals() =>
        bytes.Select(kv => (kv.Key is Type t ? t.Name : kv.Key.ToString() ?? "?", kv.Value)).OrderByDescending(x => x.Value).ToList();

    /// <summary>Forgets what was counted.</summary>
    public void Clear() => bytes.Clear();

    /// <summary>The counted bytes in one line: the <paramref name="top"/> most first.</summary>
    public string Describe(int top = 12) => string.Join(", ", Totals().Take(top).Select(x => $"{x.Who} {x.Bytes} B"));
}
