/*
 * Ties each effect path to a factory that builds its particle entity through ParticlePresets.
 * GameBootstrap finds this class by reflection, creates it through its parameterless constructor
 * and calls Register with the world's templates. Register passes each path and preset to Add,
 * which wraps the two in the factory.
 */
using Threadline.Platform;

namespace Threadline;

/// <summary>The particle-effect templates the game data's effect table and the opponents clone, by resource path.</summary>
public sealed class EffectTemplates : ITemplateSource
{
    public const string Explosion = "Effects/Explosion";
    public const string ShellBurst = "Effects/ShellBurst";
    public const string Recovery = "Effects/Recovery";
    public const string LevelUp = "Effects/LevelUp";
    public const string Dash = "Effects/Dash";
    public const string Laser = "Effects/Laser";
    public const string BlackHole = "Effects/BlackHole";
    public const string GroundPound = "Effects/GroundPound";
    public const string Smoke = "Effects/Smoke";
    public const string SmokeAndFire = "Effects/SmokeAndFire";

    public void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        Add(templates, Explosion, e => ParticlePresets.Explosion(e));
        Add(templates, ShellBurst, e => ParticlePresets.ShellBurst(e));
        Add(templates, Recovery, e => ParticlePresets.Recovery(e));
        Add(templates, LevelUp, e => ParticlePresets.LevelUp(e));
        Add(templates, Dash, e => ParticlePresets.Dash(e));
        Add(templates, Laser, e => ParticlePresets.Laser(e));
        Add(templates, BlackHole, e => ParticlePresets.BlackHole(e));
        Add(templates, GroundPound, e => ParticlePresets.GroundPound(e));
        // Smoke and SmokeAndFire share the Damage preset and differ only in the withFire flag, so
        // a change to that preset reaches both.
        Add(templates, Smoke, e => ParticlePresets.Damage(e, withFire: false));
        Add(templates, SmokeAndFire, e => ParticlePresets.Damage(e, withFire: true));
    }

    /// <summary>
    /// The build step runs only when the factory is called. The entity is named by what follows the
    /// first slash, so "Effects/Smoke" gives "Smoke"; a path with no slash would be used whole.
    /// </summary>
    private static void Add(TemplateRegistry templates, string path, Action<Entity> build) =>
        templates.Register(path, () =>
        {
            var t = Entity.CreateTemplate(path[(path.IndexOf('/') + 1)..]);
            build(t);
            return t;
        });
}
