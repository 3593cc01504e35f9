using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A breakable building (tag "BuildingCanBroken"): every "Broken" takes 50 of its 450 hit points and shakes
/// it; at 0 it shows its broken pieces ("DesGroup"), pays one crime point, reports "Destroy Enemy Building"
/// and switches its colliders off until the pieces rebuild it (<see cref="BuildingBroken"/>).
/// </summary>
public sealed class BuildingCtrl : Component
{
    /// <summary>Hit points of a standing building.</summary>
    public const int FullBlood = 450;

    /// <summary>What one "Broken" takes.</summary>
    public const int HitDamage = 50;

    /// <summary>The child that holds the broken pieces.</summary>
    public const string BrokenGroupName = "DesGroup";

    /// <summary>The mission this building's fall completes.</summary>
    public const string Mission = "Destroy Enemy Building";

    /// <summary>The tag of buildings that break.</summary>
    public const string BreakableTag = "BuildingCanBroken";

    public Vector3 pos;
    public Vector3 eur;
    public int blood = FullBlood;

    private Tween? shake;

    /// <summary>True while the building stands with its walls up (false from its break until it is rebuilt).</summary>
    public bool IsStanding { get; private set; } = true;

    protected override void OnEnable() => MissionRoster.Current?.Add(this);

    protected override void OnDisable() => MissionRoster.Current?.Remove(this);

    protected override void Start()
    {
        pos = Transform.Position;
        eur = Transform.EulerAngles;
        blood = FullBlood;
    }

    /// <summary>One hit: the building shakes, and falls apart when its hit points run out.</summary>
    public void Broken()
    {
        blood -= HitDamage;
        Hurt.Report(Entity, blood, FullBlood, blood <= 0);
        // A shake starts from the scale it finds, so one still running is finished first; otherwise quick
        // hits would leave the building stretched when the last shake comes to rest.
        shake.Complete();
        shake = Transform.DOShakeScale(0.5f, 0.5f, 10, 90f, true);
        if (blood > 0) return;
        Brokened();
    }

    /// <summary>Falls apart at once.</summary>
    public void Brokened()
    {
        // The pieces are children: a shake still scaling the building would scale them too.
        shake.Complete();
        shake = null;
        Transform.Find(BrokenGroupName)?.Entity.SetActive(true);
        PlayTally.Note(World, PlayMark.BuildingBroken);
        GameManager.Instance.CirmeValueChange(1);
        GameManager.Instance.GetMessNow(Mission);
        SetColliders(false);
        blood = FullBlood;
    }

    /// <summary>Stands the building back where it stood, with its colliders on.</summary>
    public void InitPos()
    {
        Transform.Position = pos;
        Transform.EulerAngles = eur;
        SetColliders(true);
    }

    private void SetColliders(bool on)
    {
        IsStanding = on;
        var comps = Entity.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) c.Enabled = on;
    }

    protected override void OnDestroy() => shake.Kill();
}
