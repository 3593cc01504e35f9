/*
 * Checks the particle effects in the world's template store: each path named by the game data must
 * load, and clones must start, loop or die out as expected. The constructor configures the world,
 * which has to come before a template is loaded; no scene is needed. Clones are then stepped frame
 * by frame, at 30 frames to a second of play.
 */
namespace Threadline.Tests.scenes;

public sealed class EffectTemplatesTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public EffectTemplatesTests()
    {
        ManagerVars.ResetForTests();
        GameBootstrap.Configure(host.World);
    }

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    [Fact]
    public void Every_effect_the_game_data_names_is_a_particle_template()
    {
        var paths = ManagerVars.GetManagerVars().res.effectInfo.Select(e => e.effectPath).ToList();
        Assert.NotEmpty(paths);
        foreach (var path in paths)
        {
            var t = host.World.Templates.Load(path!);
            Assert.True(t is not null, $"no template at {path}");
            // Inactive children are included, so a particle system that is switched off in the
            // template still counts.
            Assert.NotEmpty(t.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        }
    }

    [Theory]
    [InlineData(EffectTemplates.Explosion, false)]
    [InlineData(EffectTemplates.ShellBurst, false)]
    [InlineData(EffectTemplates.Recovery, true)]
    [InlineData(EffectTemplates.LevelUp, true)]
    [InlineData(EffectTemplates.Dash, true)]
    [InlineData(EffectTemplates.Laser, true)]
    [InlineData(EffectTemplates.BlackHole, true)]
    [InlineData(EffectTemplates.GroundPound, true)]
    [InlineData(EffectTemplates.SmokeAndFire, true)]
    public void A_clone_plays_at_once_and_a_burst_dies_out_while_a_loop_goes_on(string path, bool loops)
    {
        var clone = Entity.Instantiate(host.World.Templates.Load(path)!, new Vector3(3, 0, 3), Quaternion.Identity);
        host.Step(10);
        var effects = clone.GetComponentsInChildren<ParticleSystem>();
        // Particles are summed over the clone's systems, so one that has not emitted yet does not
        // fail the check.
        Assert.True(effects.Sum(p => p.ParticleCount) > 0, $"{path} shows particles");
        host.Step(120);
        // After 130 frames in all, a burst must have no particle left and a loop must still show
        // some.
        Assert.Equal(loops, effects.Sum(p => p.ParticleCount) > 0);
    }

    [Fact]
    public void The_level_up_effect_fades_within_four_seconds_of_its_looping_being_switched_off()
    {
        var par = Entity.Instantiate(host.World.Templates.Load(EffectTemplates.LevelUp)!, Vector3.Zero, Quaternion.Identity);
        host.Step(60);
        // Looping is switched off on the clone's own systems after two seconds of play; the 120
        // frames that follow are the four seconds allowed for fading.
        foreach (var p in par.GetComponentsInChildren<ParticleSystem>()) p.Loop = false;
        host.Step(120);
        Assert.All(par.GetComponentsInChildren<ParticleSystem>(), p => Assert.False(p.IsAlive));
    }
}
