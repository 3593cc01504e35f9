using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The city's own traffic as the hostile cars see it: every car of the city's <see cref="TrafficSpawner"/>
/// on the streets now, read where it stands, so that a hostile car brakes for one crossing or stopped ahead
/// of it. It only reads the spawner's cars; the city's traffic drives as it always does.
/// </summary>
public sealed class CityCarsAhead : IRouteTrafficOthers
{
    private readonly TrafficSpawner spawner;
    private IReadOnlyList<TrafficMoveObject> cars = [];

    public CityCarsAhead(TrafficSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        this.spawner = spawner;
        OwnerScene = spawner.Entity.Scene;
    }

    /// <inheritdoc />
    public Scene? OwnerScene { get; }

    /// <inheritdoc />
    public int OtherCount
    {
        get
        {
            cars = spawner.IsDestroyed ? [] : spawner.Movers;
            return cars.Count;
        }
    }

    /// <inheritdoc />
    public bool TryGetOther(int index, out Vector3 position, out Vector3 heading, out float length)
    {
        position = heading = Vector3.Zero;
        length = 0;
        if (index < 0 || index >= cars.Count) return false;
        var car = cars[index];
        if (car is null || car.IsDestroyed || !car.Entity.ActiveInHierarchy) return false;
        var t = car.Transform;
        position = t.Position;
        var f = t.Forward with { Y = 0 };
        float len = f.Length();
        heading = len > 1e-5f ? f / len : Maths.Forward;
        length = MathF.Max(car.ObjectLength, 0);
        return true;
    }
}
