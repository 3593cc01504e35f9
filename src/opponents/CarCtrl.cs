using System.Collections;
using System.Numerics;
using AudioSpace;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A hostile car the hero can beat up. Every hit stops it, shakes it and shows more damage (smoke, more
/// smoke, fire); at 0 health it explodes, vanishes 1.3 s later paying 10 coins and 3 crime points, and
/// comes back where it blew up, with full health, once no other hostile car stands within 10 m.
/// </summary>
/// <remarks>
/// The entity carries the tag "Car", a <see cref="RouteCar"/>, a rigid body, a solid collider, a trigger
/// volume (the "Approach" child) and a child "Export" whose children 0 to 3 are the damage effects.
/// A respawned car drives again 2 s after it is back.
/// </remarks>
public sealed partial class CarCtrl : Component, IApproachListener
{
    /// <summary>Health; 100 again at respawn.</summary>
    public int blood = 100;

    /// <summary>The parent of the four damage effects, the child "Export" (found at start).</summary>
    public Transform expor = null!;

    /// <summary>Its health when whole.</summary>
    public const int FullBlood = 100;

    /// <summary>Health below which effects 0, 1 and 2 show; the explosion shows at 0 or less.</summary>
    public static readonly int[] EffectThresholds = [80, 60, 40];

    /// <summary>Seconds from the explosion to the car vanishing.</summary>
    public const float VanishDelay = 1.3f;

    /// <summary>Seconds a respawned car waits before it drives again.</summary>
    public const float RespawnDriveDelay = 2f;

    private static readonly WaitForSeconds StuckTick = new(0.5f);
    private static readonly WaitForSeconds Vanish = new(VanishDelay);
    private static readonly WaitForSeconds Recover = new(2f);

    private RouteCar car = null!;
    private Rigidbody? body;

    protected override void Awake()
    {
        car = GetComponent<RouteCar>() ?? throw new InvalidOperationException($"Hostile car '{Name}' needs a RouteCar.");
        body = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        expor = Transform.Find("Export") ?? throw new InvalidOperationException($"Hostile car '{Name}' has no child 'Export'.");
        Invoke(nameof(Init), 1f);
        GameManager.Instance.AddCarSimpleEnemy(Entity);
    }

    protected override void OnEnable() => StartCoroutine(StuckCheck());

    private void Init() => car.StartMove();

    // A car that has not moved at all for 5 s goes back to the start of its route (and again every 0.5 s while it stays put).
    private IEnumerator StuckCheck()
    {
        var reference = Transform.Position;
        int still = 0;
        yield return StuckTick;
        while (true)
        {
            var now = Transform.Position;
            if (Vector3.Distance(reference, now) == 0)
            {
                still++;
                if (still >= 10) car.InSt();
            }
            else still = 0;
            reference = Transform.Position;
            yield return StuckTick;
        }
    }

    /// <inheritdoc/>
    public void OnApproachStay(Collider other)
    {
        if (other.Entity.CompareTag("Player") && body is not null) body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <inheritdoc/>
    public void OnApproachExit(Collider other)
    {
        if (other.Entity.CompareTag("Player") && body is not null) body.Constraints = RigidbodyConstraints.None;
    }

    /// <summary>A hit for <paramref name="d"/>: stop, lose health, shake, show the damage; at 0 or less the explosion.</summary>
    public void BeAttack(int d)
    {
        AudioManager.Instance.PlayEffectAudio(SoundType.BEATTACK);
        car.StopMove();
        bool wasWhole = blood > 0;
        // The explosion comes once, from the hit that takes the car from standing to 0 or less.
        if (wasWhole && blood - d <= 0) PlayTally.Note(World, PlayMark.CarBlownUp);
        blood -= d;
        Hurt.Report(Entity, blood, FullBlood, wasWhole && blood <= 0, ownSound: true);
        StartCoroutine(Hit());
        Transform.DOShakeRotation(0.3f, 10f, 10, 90f, true);
        if (blood < EffectThresholds[0])
        {
            Effect(0, true);
            if (blood < EffectThresholds[1])
            {
                Effect(1, true);
                if (blood < EffectThresholds[2])
                {
                    Effect(2, true);
                    if (blood <= 0) Effect(3, true);
                }
            }
        }
    }

    private IEnumerator Hit()
    {
        if (blood <= 0)
        {
            AudioManager.Instance.PlayEffectAudio(SoundType.BOOM);
            yield return Vanish;
            InvokeRepeating(nameof(Die), 10f, 2f);
            var gm = GameManager.Instance;
            gm.RemoveCarSimpleEnemy(Entity);
            gm.CirmeValueChange(3);
            gm.CoinChange(10);
            // Hiding ends this and every later hit routine, so the rewards are paid once.
            Entity.SetActive(false);
            gm.RemoveFitSimpleEnemy(Entity);
        }
        else
        {
            yield return Recover;
            car.StartMove();
        }
    }

    // The respawn attempt, every 2 s from 10 s after the explosion: back once no hostile car is within 10 m.
    private void Die()
    {
        var gm = GameManager.Instance;
        var others = gm.carSimpleEnemy;
        var here = Transform.Position;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            if (o != null && Vector3.Distance(o.Transform.Position, here) < 10f) return;
        }
        CancelInvoke(nameof(Die));
        gm.AddCarSimpleEnemy(Entity);
        blood = 100;
        for (int i = 0; i < 4; i++) Effect(i, false);
        Entity.SetActive(true);
        // The respawned car would stand where it blew up for good: it drives again a moment later.
        Invoke(nameof(Init), RespawnDriveDelay);
    }

    private void Effect(int index, bool show)
    {
        if (index < expor.ChildCount) expor.GetChild(index).Entity.SetActive(show);
    }
}
