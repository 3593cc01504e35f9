namespace Threadline.Platform;

/// <summary>Each time its entity is shown, gives the entity's <see cref="RouteCar"/> a top speed drawn between <see cref="minSpeed"/> and <see cref="maxSpeed"/> (km/h).</summary>
public sealed class RouteRandomSpeed : Component
{
    /// <summary>The slowest top speed it draws, km/h.</summary>
    public float minSpeed = 15f;

    /// <summary>The fastest top speed it draws, km/h.</summary>
    public float maxSpeed = 35f;

    protected override void OnEnable()
    {
        var car = GetComponent<RouteCar>();
        if (car is null) return;
        float lo = MathF.Min(minSpeed, maxSpeed), hi = MathF.Max(minSpeed, maxSpeed);
        car.topSpeed = lo == hi ? lo : Rand.Range(lo, hi);
    }
}
