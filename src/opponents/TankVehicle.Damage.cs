using System.Collections;
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// Hits, the shake after each, and the wreck.
public sealed partial class TankVehicle
{
    /// <summary>The child group of the three damage effects (smoke, fire, the explosion).</summary>
    public const string EffectsName = "Expore";

    /// <summary>The mission the wreck completes.</summary>
    public const string Mission = "Destroy Enemy Veh";

    /// <summary>Seconds the debris container waits before it clears the wreck.</summary>
    public const int RubbleTime = 5;

    /// <summary>How fast the wreck's parts are thrown, m/s.</summary>
    public float wreckBurst = 5f;

    /// <summary>True once the tank has blown apart.</summary>
    public bool IsWrecked { get; private set; }

    /// <summary>A hit from a skill effect (50) or a swung prop (150); ignored while shaking and once wrecked.</summary>
    public void BeAttack(int n)
    {
        if (isEffectOneTime) return;
        if (blood <= 0) return;
        blood -= n;
        Hurt.Report(Entity, blood, FullBlood, blood <= 0);
        StartCoroutine(ShakeRoutine(shakeTime));
        var effects = Transform.Find(EffectsName);
        if (blood <= 0)
        {
            ShowEffect(effects, 2);
            var barrel = Transform.Find(MuzzleName)?.Entity.GetComponent<Rigidbody>();
            if (barrel is not null) barrel.Constraints = RigidbodyConstraints.None;
            Boom();
        }
        if (effects is not null)
        {
            if (effects.ChildCount > 0 && blood <= 70) effects.GetChild(0).Entity.SetActive(true);
            if (effects.ChildCount > 1 && blood <= 40) effects.GetChild(1).Entity.SetActive(true);
        }
    }

    /// <summary>Damage that does not wait for the shake to end.</summary>
    public void Executions(int n)
    {
        if (blood <= 0) return;
        blood -= n;
        Hurt.Report(Entity, blood, FullBlood, blood <= 0);
        StartCoroutine(ShakeRoutine(shakeTime));
        if (blood > 0) return;
        ShowEffect(Transform.Find(EffectsName), 2);
        Boom();
    }

    private static void ShowEffect(Transform? effects, int index)
    {
        if (effects is not null && effects.ChildCount > index) effects.GetChild(index).Entity.SetActive(true);
    }

    private IEnumerator ShakeRoutine(float reCallTime)
    {
        if (isEffectOneTime) yield break;
        isEffectOneTime = true;
        MovingTools.Moving3D(Transform, shakeTime, Move3DType.Shake抖动小幅度);
        yield return new WaitForSeconds(reCallTime);
        isEffectOneTime = false;
    }

    /// <summary>
    /// Blows the tank apart: every child but the last two becomes a loose piece under "LJ", then the tank
    /// itself and its last child; the clean-up is announced and the hero is paid.
    /// </summary>
    private void Boom()
    {
        if (IsWrecked) return;
        IsWrecked = true;
        // The tank is kinematic while it drives; now it falls like the rest of the wreck.
        var own = GetComponent<Rigidbody>() ?? Entity.AddComponent<Rigidbody>();
        own.IsKinematic = false;
        if (nav is not null) nav.Enabled = false;
        var lj = Entity.Find(SceneDebrisName)?.Transform;
        int n = Transform.ChildCount;
        if (n >= 2) Log.Info(Transform.GetChild(n - 2).Entity.Name);
        var centre = Transform.Position;
        for (int i = 0; i < n - 2; i++)
        {
            var part = Transform.GetChild(0);
            if (part.Entity.GetComponent<Collider>() is null) part.Entity.AddComponent<BoxCollider>();
            var rb = part.Entity.GetComponent<Rigidbody>() ?? part.Entity.AddComponent<Rigidbody>();
            rb.IsKinematic = false;
            part.SetParent(lj, true);
            Throw(rb, part.Position - centre);
        }
        var effects = Transform.Find(EffectsName);
        if (effects is not null)
        {
            if (effects.ChildCount > 0) effects.GetChild(0).Entity.SetActive(false);
            if (effects.ChildCount > 1) effects.GetChild(1).Entity.SetActive(false);
        }
        Transform.SetParent(lj, true);
        if (Transform.ChildCount > 0) Transform.GetChild(Transform.ChildCount - 1).SetParent(lj, true);
        Throw(own, Vector3.Zero);
        EventCenter.Broadcast(EventType.RUBBLISH, RubbleTime);
        PlayTally.Note(World, PlayMark.TankWrecked);
        GameManager.Instance.CirmeValueChange(1);
        GameManager.Instance.AddExp(2);
        GameManager.Instance.GetMessNow(Mission);
    }

    // Up and away from the middle of the tank, so the wreck comes apart rather than settles in place.
    private void Throw(Rigidbody rb, Vector3 away)
    {
        away.Y = 0;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.Zero;
        rb.Velocity = away * wreckBurst * 0.6f + new Vector3(0, wreckBurst, 0);
        rb.AngularVelocity = new Vector3(away.Z, 0, -away.X) * 2f;
    }

    private const string SceneDebrisName = "LJ";
}
