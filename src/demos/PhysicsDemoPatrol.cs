/*
 * Loops the entity's NavMeshAgent through Points: each arrival starts a one-second wait, and the
 * end of the wait sends it on.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>Sends the demo agent to each point in turn, waiting a second at each.</summary>
public sealed class PhysicsDemoPatrol : Component
{
    public Vector3[] Points = [];
    public int Arrivals;
    public Vector3 FirstArrival;
    private int index;
    private float wait;
    private NavMeshAgent? agent;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent is not null && Points.Length > 0) agent.SetDestination(Points[0]);
    }

    protected override void Update()
    {
        if (agent is null || Points.Length == 0) return;
        // Returning while waiting keeps one stop from counting as a new arrival on every frame.
        if (wait > 0)
        {
            wait -= Time.DeltaTime;
            if (wait <= 0) agent.SetDestination(Points[index]);
            return;
        }
        if (agent.RemainingDistance > 0.05f) return;
        if (Arrivals++ == 0) FirstArrival = Transform.Position;
        // Wraps to the first point after the last; the agent gets this destination only when the
        // wait runs out.
        index = (index + 1) % Points.Length;
        wait = 1f;
    }
}
