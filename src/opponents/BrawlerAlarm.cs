using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Sends a group of brawlers running for their exit point (<see cref="EnemyCtrl.WarStarting"/> on each):
/// once the crime read-out reaches <see cref="Stars"/> stars, or as soon as one of the group is knocked down.
/// Sits on the group's entity (the brawlers' grandparent, which holds the exit point); it sounds once.
/// </summary>
public sealed class BrawlerAlarm : Component
{
    /// <summary>Crime stars at which the group runs.</summary>
    public int Stars = 3;

    /// <summary>True once the group was sent running.</summary>
    public bool Sounded { get; private set; }

    /// <summary>Why it sounded: "crime" or "knock-down"; empty before.</summary>
    public string Reason { get; private set; } = string.Empty;

    private readonly List<EnemyCtrl> members = new();

    protected override void Start()
    {
        foreach (var crowd in Transform.Children)
            foreach (var b in crowd.Children)
                if (b.Entity.GetComponent<EnemyCtrl>() is { } e) members.Add(e);
    }

    protected override void Update()
    {
        if (Sounded) return;
        if (CrimeStars.For(GameManager.Instance.cirmeValue) >= Stars) { Sound("crime"); return; }
        for (int i = 0; i < members.Count; i++)
            if (members[i] is { IsDestroyed: false, IsDown: true }) { Sound("knock-down"); return; }
    }

    /// <summary>Sends every brawler of the group still on his feet running for the exit.</summary>
    public void Sound(string reason)
    {
        if (Sounded) return;
        Sounded = true;
        Reason = reason;
        int sent = 0;
        foreach (var e in members)
        {
            if (e.IsDestroyed || e.IsDown || !e.IsActiveAndEnabled) continue;
            e.WarStarting();
            sent++;
        }
        Log.Info($"{Name}: {sent} brawler(s) run for the exit ({reason})");
    }
}
