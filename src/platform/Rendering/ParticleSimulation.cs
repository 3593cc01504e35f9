namespace Threadline.Platform;

/// <summary>
/// Moves every active particle effect on in game time (a time scale of 0 freezes them), once per frame just
/// before drawing. Added by the first particle effect that plays.
/// </summary>
public sealed class ParticleSimulation : FrameSystem
{
    private readonly List<ParticleSystem> systems = new();

    public override FramePhase Phase => FramePhase.Draw;

    /// <summary>Runs before the host draws.</summary>
    public override int Order => -100;

    /// <summary>The effects being simulated.</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    /// <summary>Particles alive in every effect.</summary>
    public int TotalParticles
    {
        get
        {
            int n = 0;
            foreach (var s in systems) n += s.ParticleCount;
            return n;
        }
    }

    internal void Add(ParticleSystem s)
    {
        if (s.registered) return;
        s.registered = true;
        systems.Add(s);
    }

    internal void Remove(ParticleSystem s)
    {
        if (!s.registered) return;
        s.registered = false;
        systems.Remove(s);
    }

    public override void Run()
    {
        float dt = World.DeltaTime;
        if (dt <= 0f) return;
        var random = World.Random;
        for (int i = systems.Count - 1; i >= 0; i--)
        {
            if (i >= systems.Count) continue;
            var s = systems[i];
            if (s.IsDestroyed) { Remove(s); continue; }
            try { s.Simulate(dt, random); }
            catch (Exception ex) { World.ReportError(ex, s); }
        }
    }
}
