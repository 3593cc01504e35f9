using System.Collections;
using System.Numerics;
using AudioSpace;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A street thug who walks the pavements with the traffic and fights back when struck: he chases the hero
/// with his navigation agent, fights him at arm's length, and walks back to where the fight began once
/// the hero is more than 10 m away, where he rejoins the traffic. Beaten to 0 he falls, vanishes 10 s
/// later (5 coins, 1 crime point) and comes back at the spot where his fight began, from 10 s after
/// vanishing, at the first 2-s check with no other thug within 10 m.
/// </summary>
/// <remarks>
/// The entity carries the tag "Car", an animator, a navigation agent (off while the traffic moves him),
/// a rigid body, a solid collider, a trigger volume (the "Approach" child) and a <see cref="RouteCar"/>.
/// The states live in <see cref="blood"/>, <see cref="isFitPlayer"/>, <see cref="moveDD"/> and <see cref="leavePos"/>.
/// </remarks>
public sealed partial class EnemyCtrl_One : Component, IApproachListener
{
    /// <summary>Health; 100 again at every respawn.</summary>
    public int blood = 100;

    /// <summary>Drives the animator parameters "Speed", "IsFit", "LookPlayer", "IsDie" and "DieType".</summary>
    public Animator e_anim = null!;

    /// <summary>Where the current fight began; zero while no fight is under way.</summary>
    public Vector3 leavePos;

    /// <summary>Engaged with the hero.</summary>
    public bool isFitPlayer;

    /// <summary>Moves him during a fight; off while the traffic moves him.</summary>
    public NavMeshAgent e_Nav = null!;

    /// <summary>A chase routine is running.</summary>
    public bool moveDD;

    /// <summary>His health when whole.</summary>
    public const int FullBlood = 100;

    /// <summary>Health lost per index unit of one of his blows.</summary>
    public const int DamagePerIndex = 5;

    private static readonly WaitForSeconds StuckTick = new(3f);
    private static readonly WaitForSeconds ChaseTick = new(0.5f);
    private static readonly WaitForSeconds RejoinDelay = new(2f);

    private RouteCar car = null!;
    private Rigidbody? body;
    private Tween? turn;

    protected override void Awake()
    {
        car = GetComponent<RouteCar>() ?? throw new InvalidOperationException($"Street enemy '{Name}' needs a RouteCar.");
        body = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        e_Nav = GetComponent<NavMeshAgent>() ?? throw new InvalidOperationException($"Street enemy '{Name}' needs a NavMeshAgent.");
        e_anim = GetComponent<Animator>() ?? throw new InvalidOperationException($"Street enemy '{Name}' needs an Animator.");
        GameManager.Instance.AddNpcSimpleEnemy(Entity);
        e_anim.SetFloat("Speed", 1);
        Invoke(nameof(Init), 1f);
    }

    protected override void OnEnable() => StartCoroutine(StuckCheck());

    protected override void OnDisable()
    {
        // A scene being torn down takes the lists with it.
        if (IsDestroyed) return;
        var gm = GameManager.Instance;
        gm.RemoveFitSimpleEnemy(Entity);
        gm.RemoveNpcSimpleEnemy(Entity);
    }

    private void Init() => car.StartMove();

    // Walking with the traffic he walks ("Speed" 1) while he moves and stands (0) while he is held up, by
    // someone ahead or by the hero next to him, so his legs stop and his look at the hero can play.
    protected override void Update()
    {
        if (blood <= 0 || isFitPlayer || e_anim is null || !car.IsDriving) return;
        e_anim.SetFloat("Speed", car.CurrentSpeed > 0.05f ? 1f : 0f);
    }

    // Thirty seconds without moving more than 1 m per 3 s puts him back at the start of his route, and again every 3 s after.
    private IEnumerator StuckCheck()
    {
        var reference = Transform.Position;
        int still = 0;
        yield return StuckTick;
        while (true)
        {
            if (Vector3.Distance(reference, Transform.Position) <= 1f)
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
        if (blood <= 0 || !other.Entity.CompareTag("Player")) return;
        Log.Debug("SDADADADASD");
        if (body is not null) body.Constraints = RigidbodyConstraints.FreezeAll;
        e_anim.SetBool("LookPlayer", !isFitPlayer);
        // One 0.2 s turn at a time: a new turn every physics step would pile up tweens that fight each other.
        if (turn is null || !turn.IsActive) turn = PosSwich.RotationAt(Transform, other.Entity.Transform, 0.2f, turn);
    }

    /// <inheritdoc/>
    public void OnApproachExit(Collider other)
    {
        if (!other.Entity.CompareTag("Player")) return;
        if (body is not null) body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        e_anim.SetBool("LookPlayer", false);
    }

    /// <summary>A hit for <paramref name="d"/> from the hero: he leaves the traffic and fights; at 0 or less he falls.</summary>
    public void BeAttack(int d)
    {
        if (blood <= 0) return;
        AudioManager.Instance.PlayEffectAudio(SoundType.BEATTACK);
        car.StopMove();
        if (leavePos == Vector3.Zero) leavePos = Transform.Position;
        blood -= d;
        if (blood <= 0)
        {
            PlayTally.Note(World, PlayMark.ThugBeaten);
            Invoke(nameof(Die), 10f);
            AudioManager.Instance.PlayEffectAudio(SoundType.DIE);
            e_anim.SetInteger("DieType", Rand.Range(1, 3));
            e_anim.SetBool("IsDie", true);
        }
        Hurt.Report(Entity, blood, FullBlood, blood <= 0, ownSound: true);
        isFitPlayer = true;
        StartCoroutine(Chase());
    }

    /// <summary>One of his blows lands (an animation event of his fight): the hero loses 5 health per index unit.</summary>
    public void EnemtAttack(int i)
    {
        AudioManager.Instance.PlayEffectAudio(SoundType.BEATTACK);
        Log.Info("敌人发起了攻击" + i);
        GameManager.Instance.GetBloodChange(i * DamagePerIndex);
        HeroHits.From(Transform.Position);
    }
}
