using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A prop the hero can carry and swing: a palm tree, a utility pole or the tank's barrel. While swung
/// (<see cref="isFit"/>) a palm tree or a barrel hits what it touches: a brawler loses 50 (no soft push),
/// the tank 150. A pole hits nothing.
/// </summary>
public sealed class ArticlesTag : Component
{
    /// <summary>What a swung prop takes off the tank.</summary>
    public const int VehicleDamage = 150;

    public ArticlesType articlesType = ArticlesType.椰子树;
    public bool bePick = false;
    public int mass = 30;
    /// <summary>True while the prop is being swung; only then does it hit.</summary>
    public bool isFit = false;
    public int idamage = 30;

    /// <summary>The prop's name for the player ("palm tree", "lamp post", "tank barrel").</summary>
    public string DisplayName => articlesType switch
    {
        ArticlesType.椰子树 => "palm tree",
        ArticlesType.电线杆 => "lamp post",
        _ => "tank barrel",
    };

    protected override void OnEnable()
    {
        if (World is { } w) PropRoster.Of(w).Add(this);
    }

    protected override void OnDisable() => World?.Get<PropRoster>()?.Remove(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (articlesType is not (ArticlesType.椰子树 or ArticlesType.坦克炮口)) return;
        var target = other.Entity;
        if (target.CompareTag(EnemyCtrl.EnemyTag) && isFit) target.SendMessage("BeAttack", EffectCtrl.EnemyHit);
        if (target.CompareTag(TankVehicle.VehicleTag) && isFit) target.SendMessage("BeAttack", VehicleDamage);
    }

    /// <summary>Puts the prop in its carrying pose for its kind (a pole keeps the pose it has).</summary>
    public void InitTagsPos()
    {
        switch (articlesType)
        {
            case ArticlesType.椰子树:
                Transform.LocalPosition = Vector3.Zero;
                Transform.LocalEulerAngles = Vector3.Zero;
                break;
            case ArticlesType.坦克炮口:
                Transform.LocalPosition = new Vector3(4.109298f, 17.20366f, 2.767231f);
                Transform.LocalEulerAngles = new Vector3(69.474f, 216.766f, -103.042f);
                break;
        }
    }
}
