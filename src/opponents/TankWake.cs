using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Keeps the tank parked and asleep until it joins the fight: it wakes when the hero comes within
/// <see cref="noticeRange"/>, when its own mission ("Destroy Enemy Veh") becomes the current one, or when
/// it is hit. Once awake it stays awake and the tank acts as it always does.
/// </summary>
public sealed class TankWake : Component
{
    /// <summary>The tank it holds (the one on its own entity when not set).</summary>
    public TankVehicle? tank;

    /// <summary>Metres from the tank at which it notices the hero.</summary>
    public float noticeRange = 60f;

    /// <summary>The game time at which the tank woke, or none while it sleeps.</summary>
    public double? WokeAt { get; private set; }

    /// <summary>Why it woke: "hero", "mission" or "hit"; empty while it sleeps.</summary>
    public string WokeBy { get; private set; } = string.Empty;

    protected override void Awake()
    {
        tank ??= GetComponent<TankVehicle>();
        if (tank is not null) tank.sleeping = true;
    }

    protected override void Update()
    {
        if (tank is null || !tank.sleeping) return;
        string why = string.Empty;
        if (tank.blood < TankVehicle.FullBlood) why = "hit";
        else if (GamePanels.CurrentMission(World) == TankVehicle.Mission) why = "mission";
        else if (GameManager.Instance.player is { IsDestroyed: false } hero
                 && Vector3.DistanceSquared(Flat(hero.Transform.Position), Flat(Transform.Position)) <= noticeRange * noticeRange)
            why = "hero";
        if (why.Length == 0) return;
        WakeNow(why);
    }

    /// <summary>Wakes the tank now, for the reason given.</summary>
    public void WakeNow(string why)
    {
        if (tank is null || !tank.sleeping) return;
        tank.sleeping = false;
        WokeAt = World?.TimeAsDouble;
        WokeBy = why;
        Log.Info($"The tank wakes ({why})");
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
