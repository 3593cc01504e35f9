using System.Collections;
using System.Numerics;
using AudioSpace;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The brawler (tag "Enemy"): he walks his patrol points back and forth and does not fight back. Three hits
/// of skill effects or swung props knock him down: his body goes limp, a push throws him away from the
/// hero, he pays a crime point and an experience point, reports "Q the Human" and is removed 5 s later.
/// <see cref="WarStarting"/> sends him running to the exit point "NpcMove_01ExcitPos".
/// </summary>
public sealed class EnemyCtrl : BaseEnemy
{
    /// <summary>The tag skill effects and props test before they hit a brawler.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>The mission a knock-down completes.</summary>
    public const string Mission = "Q the Human";

    /// <summary>The child of the brawler's grandparent he runs to.</summary>
    public const string ExitName = "NpcMove_01ExcitPos";

    /// <summary>Health of a fresh brawler.</summary>
    public const int FullBlood = 150;

    /// <summary>What one skill or prop hit takes.</summary>
    public const int HitDamage = 50;

    /// <summary>A patrol point closer than this counts as reached, metres.</summary>
    public const float ReachDistance = 3f;

    /// <summary>Seconds the run to the exit lasts at double speed.</summary>
    public const float RunTime = 20f;

    /// <summary>Seconds from the knock-down to the brawler's removal.</summary>
    public const float RemoveTime = 5f;

    /// <summary>The push without the soft flag, newtons forward and up for one physics step.</summary>
    public const float HardPush = 10000f;

    public Rigidbody? forceCenter;
    public List<Transform> move = new();
    public int blood = FullBlood;
    public int moveIndex = 0;
    public bool isMoveDir = true;
    public float roadWidth = 0f;
    public Transform? nowMoveTrans;
    public bool isWoring = false;

    /// <summary>The last push given at a knock-down (for the tests and the demo).</summary>
    public Vector3 lastPush;

    private bool removalRequested;

    /// <summary>True once he is knocked down (or sent away for good): his removal is on its way.</summary>
    public bool IsDown => removalRequested;
    private Vector3? pendingPush;

    protected override void OnEnable()
    {
        if (e_navMesh is not null) e_navMesh.Speed = moveSpeedDefault;
        e_Anim?.SetFloat("Speed", 1f);
        blood = FullBlood;
        MissionRoster.Current?.Add(this);
    }

    protected override void OnDisable() => MissionRoster.Current?.Remove(this);

    protected override void Update()
    {
        var nav = e_navMesh;
        if (blood <= 0)
        {
            nav?.SetDestination(Transform.Position);
            RequestRemoval();
            return;
        }
        if (isWoring)
        {
            // Looked up once: a name look-up a frame would make garbage every frame of the run.
            nowMoveTrans ??= Transform.Parent?.Parent?.Find(ExitName);
            if (nowMoveTrans is null) return;
            nav?.SetDestination(nowMoveTrans.Position);
            if (Vector3.Distance(Transform.Position, nowMoveTrans.Position) < 2f) Entity.Destroy();
            return;
        }
        if (move.Count == 0) return;
        Patrol();
        nav?.SetDestination(move[moveIndex].Position + Transform.Right * roadWidth);
    }

    /// <summary>One step of the patrol: the target is taken as reached within 3 m, and the walk turns at either end.</summary>
    public void Patrol()
    {
        if (move.Count == 0) return;
        moveIndex = Math.Clamp(moveIndex, 0, move.Count - 1);
        float d = Vector3.Distance(Transform.Position, move[moveIndex].Position);
        if (isMoveDir)
        {
            if (d < ReachDistance) moveIndex += 1;
            if (moveIndex > move.Count - 2) isMoveDir = !isMoveDir;
        }
        else
        {
            if (d < ReachDistance) moveIndex -= 1;
            if (moveIndex <= 0) isMoveDir = !isMoveDir;
        }
        // A list of fewer than two points would walk off its ends.
        moveIndex = Math.Clamp(moveIndex, 0, move.Count - 1);
    }

    /// <summary>Runs for the exit at double speed; 20 s later he walks on there at his own speed.</summary>
    public void WarStarting()
    {
        var nav = e_navMesh;
        if (nav is not null && nav.Speed == moveSpeedDefault * 2f) return;
        if (nav is not null) nav.Speed = moveSpeedDefault * 2f;
        e_Anim?.SetFloat("Speed", 2f);
        isWoring = true;
        StartCoroutine(WaitAndCall(RunTime, EndRun));
    }

    private void EndRun()
    {
        if (e_navMesh is not null) e_navMesh.Speed = moveSpeedDefault;
        e_Anim?.SetFloat("Speed", 1f);
    }

    private static IEnumerator WaitAndCall(float seconds, Action callback)
    {
        yield return new WaitForSeconds(seconds);
        callback();
    }

    /// <summary>A skill or prop hit: element 0 of the list is the soft-push flag. Anything else is rejected.</summary>
    public void BeAttack(object arg)
    {
        Log.Info($"{Name} BeAttack {Describe(arg)}");
        if (arg is not System.Collections.IList { Count: > 0 } list || list[0] is not bool soft)
        {
            Log.Warning($"{Name}: a hit must be a list that starts with the soft-push flag; {Describe(arg)} is ignored");
            return;
        }
        blood -= HitDamage;
        Hurt.Report(Entity, blood, FullBlood, blood <= 0, ownSound: blood <= 0);
        if (blood > 0) return;
        StartCoroutine(SetAnimatorEnable(false));
        var hero = GameManager.Instance.player;
        var forward = hero?.Transform.Forward ?? Transform.Forward * -1f;
        float a = soft ? Rand.Range(3000, 4000) : HardPush;
        float b = soft ? Rand.Range(2000, 3000) : HardPush;
        var push = forward * a + Maths.Up * b;
        lastPush = push;
        // The limb bodies are simulated only once the animator is off at the end of this frame, so the
        // push waits for the first physics step that finds the push body simulated, and acts for that step.
        pendingPush = push;
        PlayTally.Note(World, PlayMark.BrawlerDown);
        GameManager.Instance.CirmeValueChange(1);
        GameManager.Instance.AddExp(1);
        RequestRemoval();
        GameManager.Instance.GetMessNow(Mission);
        AudioManager.Instance.PlayEffectAudio(SoundType.DIE);
        blood = FullBlood;
    }

    /// <summary>Damage without the push (no sender in the game).</summary>
    public void BeAttackTwo(int d)
    {
        blood -= d;
        Hurt.Report(Entity, blood, FullBlood, blood <= 0, ownSound: blood <= 0);
        if (blood > 0) return;
        StartCoroutine(SetAnimatorEnable(false));
        PlayTally.Note(World, PlayMark.BrawlerDown);
        GameManager.Instance.CirmeValueChange(1);
        RequestRemoval();
        GameManager.Instance.AddExp(1);
        GameManager.Instance.GetMessNow(Mission);
        AudioManager.Instance.PlayEffectAudio(SoundType.DIE);
    }

    protected override void FixedUpdate()
    {
        if (pendingPush is not { } push || forceCenter is null || forceCenter.IsKinematic) return;
        pendingPush = null;
        forceCenter.AddForce(push, ForceMode.Force);
    }

    private void RequestRemoval()
    {
        if (removalRequested) return;
        removalRequested = true;
        Entity.Destroy(RemoveTime);
    }

    private static string Describe(object? arg) => arg switch
    {
        null => "null",
        System.Collections.IList l => "[" + string.Join(", ", l.Cast<object?>()) + "]",
        _ => arg.ToString() ?? "",
    };
}
