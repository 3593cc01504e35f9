using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Where the hits the hero takes come from: the thugs' blows and the tank's shells say where they were
/// dealt from as they take his health, so the screen can show the direction (the red edge).
/// </summary>
public sealed class HeroHits
{
    /// <summary>The hero's hits in <paramref name="world"/>.</summary>
    public static HeroHits Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new HeroHits());
    }

    /// <summary>Notes a hit on the hero dealt from <paramref name="origin"/> in the current world.</summary>
    public static void From(Vector3 origin)
    {
        if (Engine.World is { } w) Of(w).Note(origin);
    }

    /// <summary>Raised with the place each hit came from.</summary>
    public event Action<Vector3>? Struck;

    /// <summary>Hits noted so far.</summary>
    public int Count { get; private set; }

    /// <summary>Where the last hit came from.</summary>
    public Vector3? LastOrigin { get; private set; }

    /// <summary>Notes a hit dealt from <paramref name="origin"/>.</summary>
    public void Note(Vector3 origin)
    {
        Count++;
        LastOrigin = origin;
        Struck?.Invoke(origin);
    }
}
