using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "--demo skills": the hero, standing at his start, casts the Laser (key 3), the Void (key 4) and the Slam
/// (key 5) in turn, 2.5 s apart, each unlocked for the demo as the game data unlocks it when bought; the run
/// fails when a key press makes no effect of its kind. It shows each skill's look from the follow camera.
/// </summary>
public sealed class SkillsDemoScript : DemoSteps
{
    /// <summary>Seconds from the start to the first cast, and between casts.</summary>
    public const float FirstCast = 1f, Between = 2.5f;

    private static readonly (int Slot, Key Key, string Name)[] Casts =
    [
        (2, Key.Alpha3, "Laser"),
        (3, Key.Alpha4, "Void"),
        (4, Key.Alpha5, "Slam"),
    ];

    private HeroSkills skills = null!;
    private Entity? before;

    private void Blast()
    {
        var cam = Camera.Main;
        CarCtrl? best = null;
        float bestDistance = float.MaxValue;
        if (cam is not null)
            foreach (var car in World!.FindComponents<CarCtrl>())
            {
                if (!car.IsActiveAndEnabled || car.blood <= 0) continue;
                var to = car.Transform.Position - cam.Transform.Position;
                float d = to.Length();
                if (d < 8f || d > 60f || System.Numerics.Vector3.Dot(to / d, cam.Transform.Forward) < 0.8f || d >= bestDistance) continue;
                best = car;
                bestDistance = d;
            }
        if (best is null) Note("no car ahead to blast");
        else
        {
            best.BeAttack(best.blood + 1);
            Note($"blasted {best.Name} {bestDistance:0} m ahead at frame {World!.FrameCount}");
        }
    }

    public SkillsDemoScript() : base(20) { }

    protected override void Start()
    {
        base.Start();
        skills = GetComponent<HeroSkills>()!;
        var owned = GameManager.Instance.manager.playerInfo.skillS;
        for (int i = 0; i < owned.Length; i++)
            foreach (var (slot, _, _) in Casts)
                if (owned[i].effectType == HeroSkills.SlotKinds[slot]) owned[i].islock = false;
        if (skills is null) { Outcome.Fail("the hero has no skills"); return; }
        var list = new List<DemoStep>();
        for (int i = 0; i < Casts.Length; i++)
        {
            var (slot, key, name) = Casts[i];
            float at = FirstCast + i * Between;
            list.Add(new DemoStep(i == 0 ? "wait for the first cast" : $"wait for the {name}", i == 0 ? FirstCast + 1f : Between + 1f, () =>
            {
                if (clock < at) return false;
                if (skills.IsLocked(slot)) { Outcome.Fail($"the {name} is still locked"); return false; }
                before = skills.lastEffect;
                Tap(World!.Input, key);
                return true;
            }));
            list.Add(new DemoStep($"cast the {name}", 1, () =>
            {
                if (skills.lastEffect is not { } e || ReferenceEquals(e, before)) return false;
                Note($"cast the {name} at frame {World!.FrameCount}: {e.Name}");
                return true;
            }));
        }
        list.Add(new DemoStep("watch the last effect", Between + 1f, () =>
        {
            if (InStep < Between) return false;
            Blast();
            return true;
        }));
        list.Add(new DemoStep("watch the blast", Between + 1f, () => InStep >= Between));
        Run([.. list]);
    }
}
