using System.Globalization;
using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// The physics demo's script: waits for the crates to settle, walks the capsule right over the low step
/// and then into the high one, and follows the agent to the far marker, checking that it never stood
/// inside the building.
/// </summary>
public sealed class PhysicsDemoScript : Component
{
    public List<Rigidbody> Crates = new();
    public PhysicsDemoWalker? Walker;
    public NavMeshAgent? Agent;
    public BoxCollider? Building;
    private float time;
    private bool agentInside;
    private DemoStepList? steps;

    /// <summary>What the run checked; the world's demo script (45 s at most).</summary>
    public DemoReport Outcome { get; } = new(45);

    protected override void Start()
    {
        // The demo's parts, when the scene did not hand them over.
        Walker ??= Entity.FindObjectOfType<PhysicsDemoWalker>();
        Agent ??= Entity.FindObjectOfType<NavMeshAgent>();
        Building ??= World!.Find("Building")?.GetComponent<BoxCollider>();
        if (Crates.Count == 0) Crates = World!.FindComponents<Rigidbody>().Where(r => r.Entity.Name.StartsWith("Crate_", StringComparison.Ordinal)).ToList();
        if (Walker is null || Agent is null || Building is null || Crates.Count == 0)
        {
            Outcome.Fail("the scene has the crates, the capsule, the agent and the building");
            return;
        }
        var input = World!.Input;
        var hero = Walker.Transform;
        var agent = Agent;
        var building = Building;
        var patrol = agent.GetComponent<PhysicsDemoPatrol>()!;
        steps = new DemoStepList(Outcome, () => time,
            new DemoStep("let the crates settle for 6 s", 8, () =>
            {
                if (time <= 6f) return false;
                int resting = Crates.Count(c => c.IsSleeping || c.Velocity.Length() < 0.05f);
                float lowest = Crates.Min(c => c.Transform.Position.Y);
                Outcome.Check(resting == Crates.Count && lowest > 0.3f, F($"crates dropped from up to 9 m: {resting} of {Crates.Count} at rest, lowest centre at {lowest:0.00} m"));
                input.SetAxis("Vertical", 1);
                return true;
            }),
            new DemoStep("walk the capsule over the low step", 8, () =>
            {
                if (hero.Position.Z <= -4.2f) return false;
                // Over the low step (0.2 m): walk on north to the high one (0.6 m).
                Outcome.Check(hero.Position.Y > 0.15f && hero.Position.Y < 0.35f, F($"capsule climbed the 0.2 m step: feet at {hero.Position.Y:0.00} m"));
                time = 0;
                return true;
            }),
            new DemoStep("walk the capsule into the high step for 2 s", 4, () =>
            {
                if (time <= 2f) return false;
                input.SetAxis("Vertical", 0);
                Outcome.Check(hero.Position.Z < -0.4f && hero.Position.Y < 0.35f, F($"capsule stopped by the 0.6 m step: at z {hero.Position.Z:0.00}, feet at {hero.Position.Y:0.00} m"));
                return true;
            }),
            new DemoStep("follow the agent round the building to the far marker", 20, () =>
            {
                if (patrol.Arrivals < 1 && time <= 20f) return false;
                var p = patrol.FirstArrival;
                Outcome.Check(patrol.Arrivals >= 1 && p.Z > 13.9f, F($"agent walked round the building to the far marker: arrived at ({p.X:0.0}, {p.Z:0.0})"));
                Outcome.Check(!agentInside, "agent never stood inside the building");
                return true;
            }))
        {
            // The agent's way round is watched every frame, whatever the step.
            EveryFrame = () =>
            {
                if (building.Bounds.Contains(agent.Transform.Position + new Vector3(0, 1, 0))) agentInside = true;
                return true;
            },
        };
        steps.Start();
    }

    protected override void Update()
    {
        if (steps is null || steps.IsDone) return;
        time += Time.DeltaTime;
        steps.Frame();
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
