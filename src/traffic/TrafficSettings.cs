namespace Threadline;

/// <summary>How a street grid's traffic is placed: how often cars come, how many at most, how they drive and how long the lights last.</summary>
public sealed record TrafficSettings
{
    /// <summary>Seconds between two cars entering the grid.</summary>
    public float SpawnInterval { get; init; } = 0.6f;

    /// <summary>The most cars on the streets at once.</summary>
    public int MaxMovers { get; init; } = 150;

    /// <summary>A new car waits until no car is this close to its route's start (metres).</summary>
    public float EntryClearance { get; init; } = 9f;

    /// <summary>Length of a car (metres); the movers keep their gaps bumper to bumper with it.</summary>
    public float CarLength { get; init; } = 3.2f;

    /// <summary>Full speed of a car (m/s).</summary>
    public float MaxSpeed { get; init; } = 10f;

    /// <summary>Steering gain of the cars. It keeps gain × frame time well below 1 at 30 frames per second (and at 10), so a car settles onto its heading without swinging past it.</summary>
    public float TurnSpeed { get; init; } = 8f;

    /// <summary>Seconds of green for each approach; the cross street waits red for green + yellow + <see cref="AllRedTime"/>.</summary>
    public float GreenTime { get; init; } = 13f;

    /// <summary>Seconds of yellow.</summary>
    public float YellowTime { get; init; } = 2f;

    /// <summary>Seconds in which both streets of a crossing show red, so the crossing empties before the other street moves off.</summary>
    public float AllRedTime { get; init; } = 2f;

    /// <summary>Seconds of red: the cross street's green and yellow and the all-red time.</summary>
    public float RedTime => GreenTime + YellowTime + AllRedTime;

    /// <summary>Whether the cars and lights get meshes (benchmarks and soaks go without).</summary>
    public bool WithMeshes { get; init; } = true;

    /// <summary>The defaults.</summary>
    public static TrafficSettings Default { get; } = new();
}
