using System.Collections;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A walker driven by the traffic package (its <see cref="RouteCar"/> and <see cref="RouteRandomSpeed"/>):
/// a hit halts it for a second; killed, it vanishes a second later and comes back 10 s after that, with
/// full health and its speed range restored, so it walks again.
/// </summary>
public sealed class AITrafficHuman : Component
{
    /// <summary>Health; 100 again when it comes back.</summary>
    public int blood = 100;

    private static readonly WaitForSeconds Halt = new(1f);

    private RouteCar car = null!;
    private RouteRandomSpeed speeds = null!;
    private Animator? anim;
    private float? savedTopSpeed;
    private int hits;

    protected override void Awake()
    {
        car = GetComponent<RouteCar>() ?? throw new InvalidOperationException($"Walker '{Name}' needs a RouteCar.");
        speeds = GetComponent<RouteRandomSpeed>() ?? throw new InvalidOperationException($"Walker '{Name}' needs a RouteRandomSpeed.");
        anim = GetComponent<Animator>();
    }

    protected override void OnDisable() => savedTopSpeed = null;

    // The gait follows the speed: 1 is a walk at about 1.6 m/s, 2 a run from about 3.2 m/s.
    protected override void Update() => anim?.SetFloat("Speed", MathF.Min(car.CurrentSpeed / 1.6f, 2f));

    /// <summary>A hit for <paramref name="d"/>: the speed range drops to 0, the walker halts for a second, or vanishes when killed.</summary>
    public void BeAttack(int d)
    {
        speeds.minSpeed = 0;
        speeds.maxSpeed = 0;
        bool wasWhole = blood > 0;
        blood -= d;
        Hurt.Report(Entity, blood, 100, wasWhole && blood <= 0);
        StartCoroutine(Hit());
    }

    private IEnumerator Hit()
    {
        // Hits in quick succession share one halt: the speed from before the first is the one put back.
        int me = ++hits;
        savedTopSpeed ??= car.topSpeed;
        car.topSpeed = 0;
        if (blood > 0)
        {
            yield return Halt;
            if (me != hits) yield break;
            car.topSpeed = savedTopSpeed ?? car.topSpeed;
            savedTopSpeed = null;
        }
        else
        {
            yield return Halt;
            Entity.SetActive(false);
            Invoke(nameof(Die), 10f);
        }
    }

    private void Die()
    {
        blood = 100;
        // Without this it would come back with a speed range of 0..0 and stand frozen.
        RecoverSpeed();
        Entity.SetActive(true);
    }

    /// <summary>Sets the speed range back to 15..35 km/h.</summary>
    public void RecoverSpeed()
    {
        speeds.minSpeed = 15;
        speeds.maxSpeed = 35;
    }
}
