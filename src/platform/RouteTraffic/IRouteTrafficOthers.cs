using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Vehicles that move on their own, not driven by <see cref="RouteTraffic"/>, which its cars must still
/// brake for: a read-only view the controller asks once per frame, at its start, before any of its cars
/// moves (the vehicles hold still while it drives). An implementation must not
/// allocate when asked.
/// </summary>
public interface IRouteTrafficOthers
{
    /// <summary>How many vehicles there are now.</summary>
    int OtherCount { get; }

    /// <summary>
    /// The vehicle at <paramref name="index"/>: its centre, its heading (flat, unit length) and its length
    /// in metres. False when it is not on the streets now (hidden or gone).
    /// </summary>
    bool TryGetOther(int index, out Vector3 position, out Vector3 heading, out float length);

    /// <summary>
    /// The scene these vehicles belong to: the controller forgets the source when that scene unloads (it
    /// would otherwise keep the scene's whole traffic in memory). None for a source that outlives scenes.
    /// </summary>
    Scene? OwnerScene => null;
}
