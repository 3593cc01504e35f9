/*
 * Checks the life of a ParticleSystem in a HeadlessHost: its cycles, bursts, caps, motion, spaces,
 * cloning and end. The world's ParticleSimulation moves the systems as the host steps, 30 steps to
 * a second, so the step counts are chosen to land just before or after a cycle or a lifetime ends.
 * A system plays by itself unless PlayOnAwake is off; tests that want exact particles switch that
 * off and call Emit. Play, Emit, Stop with clear and Clear take effect at once, without a step.
 */
namespace Threadline.Platform.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The cycle lasts 1 s, so 30 steps are one round of a looping effect. No call to Play is
    /// needed, as the component starts by itself.
    /// </summary>
    private static ParticleSystem Fountain(float rate = 30f, float lifetime = 0.5f, bool loop = true)
    {
        var e = new Entity("fx");
        var p = e.AddComponent<ParticleSystem>();
        p.RateOverTime = rate;
        p.StartLifetime = lifetime;
        p.Loop = loop;
        p.Duration = 1f;
        return p;
    }

    [Fact]
    public void A_looping_effect_keeps_a_steady_count_of_rate_times_lifetime()
    {
        using var host = new HeadlessHost();
        var p = Fountain(rate: 30f, lifetime: 0.5f);
        host.Step(90);
        Assert.True(p.IsPlaying);
        // In a steady state 30 a second * 0.5 s = 15 particles are alive. The range allows for
        // births and deaths that fall on either side of a step.
        Assert.InRange(p.ParticleCount, 13, 16);
        Assert.Equal(p.ParticleCount, host.World.Get<ParticleSimulation>()!.TotalParticles);
    }

    [Fact]
    public void Switching_looping_off_ends_the_cycle_and_lets_live_particles_finish()
    {
        using var host = new HeadlessHost();
        var p = Fountain(rate: 30f, lifetime: 0.5f);
        host.Step(45); // half way through the second cycle
        p.Loop = false;
        // Step 59 is at about 1.97 s, still inside the second cycle, so switching Loop off must
        // not have cut it short.
        host.Step(14);
        Assert.True(p.IsPlaying);
        host.Step(2); // the cycle ends at 2 s
        Assert.False(p.IsPlaying);
        Assert.True(p.ParticleCount > 0, "the particles already born live on");
        // Step 77 is at about 2.57 s. The last particles were born by 2 s and live 0.5 s, so all
        // are gone, and only then does IsAlive turn false.
        host.Step(16);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void Stop_ends_emission_at_once_and_clear_removes_the_particles()
    {
        using var host = new HeadlessHost();
        var p = Fountain();
        host.Step(10);
        int before = p.ParticleCount;
        p.Stop();
        host.Step();
        Assert.False(p.IsPlaying);
        // After 10 steps no particle has reached its 0.5 s, so the count may not drop to zero, and
        // it may not rise above the count before Stop either.
        Assert.InRange(p.ParticleCount, 1, before);
        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
        p.Play();
        host.Step(3);
        Assert.True(p.ParticleCount > 0);
    }

    [Fact]
    public void Bursts_and_emit_add_particles_at_once_up_to_the_cap()
    {
        using var host = new HeadlessHost();
        var p = Fountain(rate: 0f, lifetime: 5f, loop: false);
        p.PlayOnAwake = false;
        // The effect made by Fountain is stopped and emptied first, so that the Play below begins
        // a fresh cycle with both bursts and the cap in place.
        p.Stop(clear: true);
        p.MaxParticles = 40;
        p.Bursts.Add(new ParticleBurst(0f, 25));
        p.Bursts.Add(new ParticleBurst(0.5f, 10));
        p.Play();
        // A burst at time 0 goes off inside Play itself, before any step.
        Assert.Equal(25, p.ParticleCount);
        // 16 steps are 0.53 s, just past the second burst at 0.5 s: 25 + 10 = 35. With a lifetime
        // of 5 s none has died.
        host.Step(16);
        Assert.Equal(35, p.ParticleCount);
        // 35 + 20 would be 55, so only 5 of the 20 fit under the cap of 40.
        p.Emit(20);
        Assert.Equal(40, p.ParticleCount);
    }

    [Fact]
    public void Particles_live_their_lifetime_fly_at_their_start_speed_and_fall_under_gravity()
    {
        using var host = new HeadlessHost();
        var e = new Entity("fx");
        e.Transform.Position = new Vector3(0, 10, 0);
        var p = e.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.RateOverTime = 0;
        p.Shape = ParticleShape.Cone;
        // With no angle and no radius the cone is a single line straight up from the emitter,
        // which makes position and velocity exact.
        p.ConeAngle = 0;
        p.ShapeRadius = 0;
        p.StartSpeed = 3f;
        p.StartLifetime = 1f;
        p.Gravity = 1f;
        p.Emit(1);
        Assert.Equal(new Vector3(0, 10, 0), p.Particles[0].Position);
        Assert.Equal(new Vector3(0, 3, 0), p.Particles[0].Velocity);
        host.Step(15);
        var q = p.Particles[0];
        Assert.Equal(0.5f, q.Age, 3);
        // 15 steps are 0.5 s: 3 - 9.81 * 0.5 = -1.905, so the particle is already falling.
        Assert.Equal(3f - 9.81f * 0.5f, q.Velocity.Y, 2);
        // The formula gives 10 + 1.5 - 1.226 = 10.274. The margin of 0.1 is there because movement
        // in steps differs a little from the exact curve.
        Assert.InRange(q.Position.Y, 10f + 3f * 0.5f - 9.81f * 0.125f - 0.1f, 10f + 3f * 0.5f - 9.81f * 0.125f + 0.1f);
        Assert.Equal(0.5f, p.ColorOf(q).A, 2); // fades out over its life
        host.Step(16);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void Particles_in_local_space_move_with_the_emitter()
    {
        using var host = new HeadlessHost();
        var e = new Entity("glow");
        var p = e.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Space = ParticleSpace.Local;
        p.StartSpeed = 0f;
        p.ShapeRadius = 0f;
        p.StartLifetime = 5f;
        p.Emit(1);
        e.Transform.Position = new Vector3(4, 0, 0);
        host.Step();
        // The particle was emitted with the entity at the origin and has no speed of its own, so
        // only the emitter's move can carry it to 4.
        Assert.Equal(new Vector3(4, 0, 0), p.WorldPositionOf(p.Particles[0]));
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_particles()
    {
        using var host = new HeadlessHost();
        var p = Fountain();
        host.Step(5);
        // The ages are copied into an array of their own, so they can be compared after the
        // particles have been stepped.
        var ages = p.Particles.ToArray().Select(x => x.Age).ToArray();
        Time.TimeScale = 0;
        host.Step(10);
        Assert.Equal(ages, p.Particles.ToArray().Select(x => x.Age).ToArray());
    }

    [Fact]
    public void Hiding_clears_the_effect_and_showing_plays_it_again()
    {
        using var host = new HeadlessHost();
        var p = Fountain();
        host.Step(5);
        p.Entity.SetActive(false);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying);
        // A hidden effect also leaves the simulation's list, so it is not stepped while it can't
        // be seen.
        Assert.Empty(host.World.Get<ParticleSimulation>()!.Systems);
        p.Entity.SetActive(true);
        Assert.True(p.IsPlaying);
        host.Step(5);
        Assert.True(p.ParticleCount > 0);
    }

    [Fact]
    public void A_finished_effect_can_destroy_its_entity()
    {
        using var host = new HeadlessHost();
        var p = Fountain(rate: 0, lifetime: 0.2f, loop: false);
        p.Duration = 0.1f;
        p.DestroyWhenFinished = true;
        p.Emit(5);
        // 12 steps are 0.4 s, past both the cycle of 0.1 s and the particles' lifetime of 0.2 s,
        // so the effect has finished.
        host.Step(12);
        Assert.True(p.Entity.IsDestroyed);
    }

    [Fact]
    public void A_cloned_effect_starts_empty_and_has_its_own_bursts()
    {
        using var host = new HeadlessHost();
        var template = Entity.CreateTemplate("boom");
        var fx = template.AddComponent<ParticleSystem>();
        fx.Loop = false; fx.Duration = 0.2f; fx.RateOverTime = 0;
        fx.StartLifetime = new FloatRange(0.35f, 0.8f);
        fx.Bursts.Add(new ParticleBurst(0f, 50));
        var a = Entity.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        var b = Entity.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity).GetComponent<ParticleSystem>()!;
        // A template doesn't play, so its burst at time 0 stays unused, while each copy fires its
        // own as soon as it is made.
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(50, a.ParticleCount); // burst on play
        // Clearing one copy's list must leave the other copy and the template alone; a shared list
        // would empty all three.
        a.Bursts.Clear();
        Assert.Single(b.Bursts);
        Assert.Single(fx.Bursts);
        // 60 steps are 2 s, well beyond the longest lifetime of 0.8 s.
        host.Step(60);
        Assert.Equal(0, a.ParticleCount + b.ParticleCount);
    }

    [Fact]
    public void Shapes_place_particles_where_they_say()
    {
        using var host = new HeadlessHost();
        var e = new Entity("fx");
        var p = e.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.StartSpeed = 1f;
        p.MaxParticles = 5000;
        foreach (var shape in Enum.GetValues<ParticleShape>())
        {
            // Particles of the shape before would otherwise be judged by the rules of the next
            // one.
            p.Clear();
            p.Shape = shape;
            p.ShapeRadius = 2f;
            p.ConeAngle = 30f;
            p.Emit(200);
            foreach (var q in p.Particles)
            {
                // The entity stands at the origin and no step is made, so this length is the
                // distance from the emitter at birth.
                float r = q.Position.Length();
                switch (shape)
                {
                    case ParticleShape.Point: Assert.Equal(0f, r, 5); break;
                    // A ring places particles on its edge and flat, unlike the shapes that may
                    // fill their radius.
                    case ParticleShape.Ring: Assert.Equal(2f, r, 3); Assert.Equal(0f, q.Position.Y, 4); break;
                    case ParticleShape.Hemisphere: Assert.True(r <= 2.0001f && q.Velocity.Y >= -1e-5f); break;
                    case ParticleShape.Cone: Assert.True(Maths.Angle(q.Velocity, Maths.Up) <= 30.01f); break;
                    default: Assert.True(r <= 2.0001f); break;
                }
                // The shape sets only the direction; the speed stays at StartSpeed for every
                // shape.
                Assert.Equal(1f, q.Velocity.Length(), 3);
            }
        }
    }
}
