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
    private int next;
    private bool pressed;
    private Entity? before;
    private bool blasted;

    private void Blast()
    {
        blasted = true;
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
        BeginStep("watch the blast", Between + 1f);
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
        BeginStep("wait for the first cast", FirstCast + 1f);
    }

    protected override void Step(InputState input)
    {
        if (skills is null) { Outcome.Fail("the hero has no skills"); return; }
        if (next == Casts.Length)
        {
            if (InStep < Between) return;
            if (!blasted) Blast();
            else if (InStep >= Between) Finish(true);
            return;
        }
        var (slot, key, name) = Casts[next];
        if (!pressed)
        {
            if (clock < FirstCast + next * Between) return;
            if (skills.IsLocked(slot)) { Outcome.Fail($"the {name} is still locked"); return; }
            before = skills.lastEffect;
            Tap(input, key);
            pressed = true;
            BeginStep($"cast the {name}", 1f);
            return;
        }
        if (skills.lastEffect is { } e && !ReferenceEquals(e, before))
        {
            Note($"cast the {name} at frame {World!.FrameCount}: {e.Name}");
            pressed = false;
            next++;
            BeginStep(next < Casts.Length ? "wait for the next cast" : "watch the last effect", Between + 1f);
        }
    }
}
