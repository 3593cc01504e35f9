using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The tank (tag "Vehicle"): it drives at the hero with a navigation agent, keeps its turret turned toward
/// him and shells him when he stands within range inside the turret's firing cone. Skill effects and swung
/// props damage it; after each accepted hit it shakes and ignores hits for <see cref="shakeTime"/>; at 0 it
/// blows apart into debris under "LJ" and pays the hero.
/// </summary>
/// <remarks>Per frame: <c>TankVehicle.cs</c>; the shot: <c>TankVehicle.Shot.cs</c>; hits and the wreck: <c>TankVehicle.Damage.cs</c>.</remarks>
public sealed partial class TankVehicle : Component
{
    /// <summary>The tag skill effects and props test before they hit a vehicle.</summary>
    public const string VehicleTag = "Vehicle";

    /// <summary>Health of a fresh tank.</summary>
    public const int FullBlood = 300;

    /// <summary>Seconds the hero must stay beyond range before the tank gives chase.</summary>
    public const float ChaseDelay = 2f;

    /// <summary>The turret's turn toward the hero takes this long (each frame it starts the turn afresh).</summary>
    public const float TurretTurnTime = 2f;

    public TankType tankType = TankType.美式坦克;
    public float speed = 1f;
    public float attackRangMax = 10f;
    public float attackRangMin = 1f;
    public float muzzleHorSpeed = 0.1f;
    public float muzzleVerSpeed = 0.1f;
    public Entity? muzzleHorEntity;
    public Entity? muzzleVerEntity;
    public float shakeTime = 0.5f;
    public int blood = FullBlood;
    public float attackAngle = 15f;
    public Entity? bullect;
    public Transform? bullectTrans;
    public NavMeshAgent? nav;
    public bool isFindPlayer;
    public float _moveTime = 0f;
    public Tween? tw;
    public bool isAttack = false;
    public int lostPlayerCount = 10;
    public bool isEffectOneTime = false;
    public bool isEffecTwoTime;
    public bool Stop = false;

    // The log lines of the halt and of the strike range are written when the state begins, not every
    // frame it lasts: a line a frame would flood the console at 30 lines a second.
    private bool wasHalting, wasInRange;

    protected override void Start()
    {
        nav = GetComponent<NavMeshAgent>();
        blood = FullBlood;
        foreach (var c in Transform.Children)
            if (c.Entity.Name == MuzzleName && c.Entity.GetComponent<Rigidbody>() is not null) barrel = c;
    }

    protected override void OnEnable() => MissionRoster.Current?.Add(this);

    protected override void OnDisable() => MissionRoster.Current?.Remove(this);

    /// <summary>Held still by the scene until it joins the fight (see <see cref="TankWake"/>); false: the tank acts from the start.</summary>
    public bool sleeping;

    protected override void Update()
    {
        // The scene's gate in front of the tank's own step: asleep, it neither drives, turns nor fires.
        if (sleeping) return;
        Drive();
        // A shot under way finishes its waits and steps, wrecked or not.
        AdvanceShot();
    }

    private void Drive()
    {
        if (blood <= 0)
        {
            if (tw is not null) { tw.Pause(); tw = null; }
            if (AimLineShown) HideAim();
            return;
        }
        var player = GameManager.Instance.player;
        if (player is null || player.IsDestroyed) return;
        var hero = player.Transform;
        float d = Vector3.Distance(Transform.Position, hero.Position);
        bool halting = d < attackRangMax * 0.5f || Stop;
        if (halting)
        {
            nav?.SetDestination(Transform.Position);
            _moveTime = 0f;
            if (!wasHalting) Log.Info("ASDASDAD");
        }
        wasHalting = halting;
        if (d > attackRangMax)
        {
            if (_moveTime < ChaseDelay) _moveTime += Time.DeltaTime;
            else nav?.SetDestination(hero.Position);
        }
        TurnTurret(hero, Time.DeltaTime);
        FireStep(IsInFitArea());
    }

    /// <summary>
    /// Turns the turret level toward the hero by the share of the way a fresh 2-s linear turn covers in one
    /// frame, which is what restarting that turn every frame comes to, without making a tween a frame.
    /// </summary>
    private void TurnTurret(Transform hero, float dt)
    {
        if (muzzleHorEntity is null) return;
        var t = muzzleHorEntity.Transform;
        var to = hero.Position - t.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-8f) return;
        float want = MathF.Atan2(to.X, to.Z) * Maths.Rad2Deg;
        float yaw = t.EulerAngles.Y;
        float k = MathF.Min(1f, dt / TurretTurnTime);
        t.EulerAngles = new Vector3(0, yaw + Maths.DeltaAngle(yaw, want) * k, 0);
        // The loose barrel is the tank's own child (it must fall off alone), so it is turned with the turret.
        if (barrel is not null) barrel.Rotation = t.Rotation;
    }

    private Transform? barrel;

    /// <summary>
    /// The firing test: the hero is nearer than <see cref="attackRangMax"/> and within half of
    /// <see cref="attackAngle"/> of the turret's forward direction. Counts a frame of <see cref="lostPlayerCount"/>.
    /// </summary>
    public bool IsInFitArea()
    {
        var player = GameManager.Instance.player;
        lostPlayerCount += 1;
        if (player is null || muzzleHorEntity is null) return false;
        float d = Vector3.Distance(Transform.Position, player.Transform.Position);
        var forward = Vector3.Transform(Maths.Forward, muzzleHorEntity.Transform.Rotation);
        var toHero = player.Transform.Position - Transform.Position;
        // Unclamped on purpose: a dot product pushed past ±1 by rounding gives no angle, and no shot that frame.
        float angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(toHero))) * 57.29578f;
        bool inside = d < attackRangMax && angle <= attackAngle * 0.5f;
        if (inside && !wasInRange) Log.Info("目标处于打击范围内");
        wasInRange = inside;
        return inside;
    }

    /// <summary>Another vehicle touching the tank and nearer the hero makes it halt behind it.</summary>
    protected override void OnCollisionStay(Collision collision) => CheckStop(collision.Collider.Entity);

    protected override void OnCollisionEnter(Collision collision) => CheckStop(collision.Collider.Entity);

    private void CheckStop(Entity other)
    {
        Stop = false;
        var player = GameManager.Instance.player;
        if (player is null || !other.CompareTag(VehicleTag)) return;
        var hero = player.Transform.Position;
        if (Vector3.Distance(Transform.Position, hero) > Vector3.Distance(other.Transform.Position, hero)) Stop = true;
    }

    /// <summary>Hides the tank.</summary>
    public void DestoryThis() => Entity.SetActive(false);
}
