using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// A particle effect: emits particles for <see cref="Duration"/> seconds per cycle (at <see cref="RateOverTime"/>
/// and in <see cref="Bursts"/>), cycle after cycle while <see cref="Loop"/> is on. Each particle lives
/// <see cref="StartLifetime"/> seconds, flies off at <see cref="StartSpeed"/> under <see cref="Gravity"/> and
/// <see cref="Drag"/>, and fades from its start colour and size toward <see cref="EndColor"/> and
/// <see cref="EndSizeFactor"/>. Turning <see cref="Loop"/> off lets the current cycle end and the live particles
/// finish; <see cref="Stop"/> ends the emission at once. Simulated in game time by <see cref="ParticleSimulation"/>
/// just before the frame is drawn. The game builds its effects out of these.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = new Particle[16];
    private int count;
    private float cycleTime, emitCarry;
    private int nextBurst;
    private bool playing;
    internal bool registered;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether a new cycle begins when one ends (the looping switch).</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Whether the effect starts by itself whenever it becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Destroys the entity once the effect has stopped and its last particle has died.</summary>
    public bool DestroyWhenFinished { get; set; }

    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 2f;
    public FloatRange StartSize { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is a random blend between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>The colour at the end of a particle's life; when null the start colour fades to transparent.</summary>
    public Color? EndColor { get; set; }

    /// <summary>The size at the end of a particle's life as a factor of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>A factor of the 9.81 m/s² pull downward (0: none; negative: particles rise).</summary>
    public float Gravity { get; set; }

    /// <summary>The share of its speed a particle loses per second.</summary>
    public float Drag { get; set; }

    /// <summary>Particles born per second while a cycle runs.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Groups of particles born at set moments of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; set; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle in degrees of a <see cref="ParticleShape.Cone"/>.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>The shape's axis in the emitter's local frame (up unless set).</summary>
    public Vector3 ShapeAxis { get; set; } = Maths.Up;

    public ParticleSpace Space { get; set; } = ParticleSpace.World;
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>The most particles alive at once; births beyond it are skipped.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>True while emission cycles run (from <see cref="Play"/> until it stops or runs out).</summary>
    public bool IsPlaying => playing;

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => playing || count > 0;

    /// <summary>The particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        EnsureRegistered();
        if (playing) return;
        playing = true;
        cycleTime = 0;
        emitCarry = 0;
        nextBurst = 0;
        Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        EmitBursts(0f);
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once, playing or not.</summary>
    public void Emit(int n)
    {
        EnsureRegistered();
        var random = World?.Random;
        if (random is null) return;
        for (int i = 0; i < n; i++) Spawn(random);
    }

    /// <summary>The colour of a live particle now.</summary>
    public Color ColorOf(in Particle p)
    {
        float t = Maths.Clamp01(p.Progress);
        if (EndColor is { } end) return Color.Lerp(p.StartColor, end, t);
        var c = p.StartColor;
        return c with { A = c.A * (1f - t) };
    }

    /// <summary>The size of a live particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * Maths.Clamp01(p.Progress));

    /// <summary>The world position of a live particle.</summary>
    public Vector3 WorldPositionOf(in Particle p) => Space == ParticleSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;

    protected override void OnEnable()
    {
        EnsureRegistered();
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Stop(clear: true);
        World?.Get<ParticleSimulation>()?.Remove(this);
    }

    protected override void OnDestroy() => World?.Get<ParticleSimulation>()?.Remove(this);

    protected internal override void OnCloned()
    {
        particles = new Particle[16];
        count = 0;
        playing = false;
        registered = false;
        Bursts = new List<ParticleBurst>(Bursts);
    }

    private void EnsureRegistered()
    {
        if (registered || World is null || !IsActiveAndEnabled) return;
        World.GetOrAdd(static _ => new ParticleSimulation()).Add(this);
    }

    /// <summary>Moves the effect on by <paramref name="dt"/> seconds of game time.</summary>
    internal void Simulate(float dt, Random random)
    {
        var gravity = new Vector3(0, -9.81f * Gravity, 0);
        if (Space == ParticleSpace.Local && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }

        if (playing) RunEmission(dt, random);

        if (!playing && count == 0 && DestroyWhenFinished && !Entity.IsDestroyed) Entity.Destroy();
    }

    private void RunEmission(float dt, Random random)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float left = dt;
        // A long frame may cross several cycle ends; each cycle emits its own share.
        for (int guard = 0; guard < 64 && left > 0f && playing; guard++)
        {
            float step = MathF.Min(left, duration - cycleTime);
            left -= step;
            cycleTime += step;
            emitCarry += RateOverTime * step;
            int n = (int)emitCarry;
            emitCarry -= n;
            for (int i = 0; i < n; i++) Spawn(random);
            EmitBursts(cycleTime);
            if (cycleTime >= duration - 1e-6f)
            {
                if (!Loop) { playing = false; break; }
                cycleTime = 0;
                nextBurst = 0;
                EmitBursts(0f);
            }
        }
    }

    private void EmitBursts(float upTo)
    {
        var random = World?.Random;
        if (random is null) return;
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= upTo + 1e-6f)
        {
            for (int i = 0; i < Bursts[nextBurst].Count; i++) Spawn(random);
            nextBurst++;
        }
    }

    private void Spawn(Random random)
    {
        if (count >= MaxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(Math.Max(16, count * 2), Math.Max(16, MaxParticles)));
        var (pos, dir) = ShapePoint(random);
        float speed = StartSpeed.Pick(random);
        if (Space == ParticleSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        var color = StartColorAlt is { } alt ? Color.Lerp(StartColor, alt, (float)random.NextDouble()) : StartColor;
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = dir * speed,
            Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random)),
            StartSize = MathF.Max(0f, StartSize.Pick(random)),
            StartColor = color,
        };
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint(Random random)
    {
        var axis = ShapeAxis.LengthSquared() > 1e-8f ? Vector3.Normalize(ShapeAxis) : Maths.Up;
        var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Maths.Up : Maths.Right));
        var w = Vector3.Cross(axis, u);
        float R() => (float)random.NextDouble();
        switch (Shape)
        {
            case ParticleShape.Point:
                return (Vector3.Zero, RandomUnit(random));
            case ParticleShape.Sphere:
            {
                var d = RandomUnit(random);
                return (d * ShapeRadius * MathF.Cbrt(R()), d);
            }
            case ParticleShape.Hemisphere:
            {
                var d = RandomUnit(random);
                if (Vector3.Dot(d, axis) < 0) d -= 2 * Vector3.Dot(d, axis) * axis;
                return (d * ShapeRadius * MathF.Cbrt(R()), d);
            }
            case ParticleShape.Ring:
            {
                float a = R() * MathF.Tau;
                var radial = u * MathF.Cos(a) + w * MathF.Sin(a);
                return (radial * ShapeRadius, radial);
            }
            default:
            {
                float a = R() * MathF.Tau;
                var radial = u * MathF.Cos(a) + w * MathF.Sin(a);
                float tilt = ConeAngle * Maths.Deg2Rad * MathF.Sqrt(R());
                var dir = axis * MathF.Cos(tilt) + radial * MathF.Sin(tilt);
                return (radial * ShapeRadius * MathF.Sqrt(R()), dir);
            }
        }
    }

    private static Vector3 RandomUnit(Random random)
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }
}
