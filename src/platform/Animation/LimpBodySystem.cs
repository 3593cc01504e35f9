namespace Threadline.Platform;

/// <summary>Holds the limp bodies' joints together after each physics step (runs after the physics world in <see cref="FramePhase.FixedStep"/>).</summary>
public sealed class LimpBodySystem : FrameSystem
{
    private readonly List<LimpBody> bodies = new();

    public override FramePhase Phase => FramePhase.FixedStep;

    public override int Order => 100;

    internal void Register(LimpBody b)
    {
        if (!bodies.Contains(b)) bodies.Add(b);
    }

    internal void Unregister(LimpBody b) => bodies.Remove(b);

    public override void Run()
    {
        float dt = World.FixedDeltaTime * World.TimeScale;
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            if (i >= bodies.Count) continue;
            var b = bodies[i];
            if (b.IsDestroyed) { bodies.RemoveAt(i); continue; }
            try { b.SolveJoints(dt); }
            catch (Exception ex) { World.ReportError(ex, b); }
        }
    }
}
