using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The game's particle effects, built onto an entity (usually a template from <see cref="Entity.CreateTemplate"/>).
/// Each returns the main effect; some add child entities (smoke, sparks, a beam). Effects that the game stops or
/// destroys itself loop; one-off bursts do not.
/// </summary>
public static class ParticlePresets
{
    private static readonly Color Fire = new(1f, 0.55f, 0.1f);
    private static readonly Color FireHot = new(1f, 0.9f, 0.35f);
    private static readonly Color Smoke = new(0.25f, 0.24f, 0.23f, 0.8f);

    private static ParticleSystem Add(Entity e, string? childName = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        var host = childName is null ? e : Child(e, childName);
        return host.AddComponent<ParticleSystem>();
    }

    // A child of the effect's entity, made a template when the effect is one so it is cloned with it.
    private static Entity Child(Entity e, string name)
    {
        var child = e.IsTemplate ? Entity.CreateTemplate(name) : new Entity(name);
        child.Transform.SetParent(e.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>A fireball with sparks and a rising cloud of smoke; one burst, about 1.5 s.</summary>
    public static ParticleSystem Explosion(Entity e, float scale = 1f)
    {
        var fire = Add(e);
        fire.Loop = false; fire.Duration = 0.2f; fire.RateOverTime = 0;
        fire.Bursts.Add(new ParticleBurst(0f, 50));
        fire.Shape = ParticleShape.Sphere; fire.ShapeRadius = 0.4f * scale;
        fire.StartSpeed = new FloatRange(2f * scale, 6f * scale);
        fire.StartLifetime = new FloatRange(0.35f, 0.8f);
        fire.StartSize = new FloatRange(0.6f * scale, 1.2f * scale);
        fire.EndSizeFactor = 1.8f;
        fire.StartColor = FireHot; fire.StartColorAlt = Fire;
        fire.EndColor = new Color(0.6f, 0.1f, 0.02f, 0f);
        fire.Drag = 3f; fire.Gravity = -0.2f;
        fire.Blend = ParticleBlend.Additive;

        var sparks = Add(e, "Sparks");
        sparks.Loop = false; sparks.Duration = 0.1f; sparks.RateOverTime = 0;
        sparks.Bursts.Add(new ParticleBurst(0f, 30));
        sparks.Shape = ParticleShape.Hemisphere; sparks.ShapeRadius = 0.2f * scale;
        sparks.StartSpeed = new FloatRange(6f * scale, 12f * scale);
        sparks.StartLifetime = new FloatRange(0.4f, 0.9f);
        sparks.StartSize = new FloatRange(0.08f * scale, 0.16f * scale);
        sparks.StartColor = FireHot; sparks.Gravity = 1f; sparks.Drag = 0.5f;
        sparks.Blend = ParticleBlend.Additive;

        var smoke = Add(e, "Smoke");
        smoke.Loop = false; smoke.Duration = 0.4f; smoke.RateOverTime = 50;
        smoke.Shape = ParticleShape.Sphere; smoke.ShapeRadius = 0.5f * scale;
        smoke.StartSpeed = new FloatRange(0.5f * scale, 1.5f * scale);
        smoke.StartLifetime = new FloatRange(0.9f, 1.5f);
        smoke.StartSize = new FloatRange(0.8f * scale, 1.4f * scale);
        smoke.EndSizeFactor = 2.2f;
        smoke.StartColor = Smoke; smoke.Gravity = -0.15f; smoke.Drag = 1f;

        // The blast's flash: a ball of light that swells and fades at once, lighting what is near.
        var flash = Child(e, "Flash");
        flash.Transform.LocalScale = new Vector3(3.2f * scale);
        var ball = MeshRenderer.Add(flash, Mesh.Sphere, new Color(1f, 0.8f, 0.45f, 0.55f));
        ball.Material.SetColor("_EmissionColor", new Color(1f, 0.6f, 0.25f));
        ball.CastShadows = false;
        var grow = flash.AddComponent<GrowAndFade>();
        grow.From = 0.25f; grow.Duration = 0.3f;
        var light = flash.AddComponent<LightFlash>();
        light.Range = 14f * scale; light.Duration = 0.45f;
        return fire;
    }

    /// <summary>The smaller burst where a tank shell lands; one burst, under a second.</summary>
    public static ParticleSystem ShellBurst(Entity e)
    {
        var burst = Explosion(e, 0.5f);
        burst.Bursts[0] = new ParticleBurst(0f, 30);
        return burst;
    }

    /// <summary>Smoke (and at <paramref name="withFire"/> flames) rising from a damaged vehicle; loops.</summary>
    public static ParticleSystem Damage(Entity e, bool withFire)
    {
        var smoke = Add(e);
        smoke.RateOverTime = 14; smoke.Duration = 1f;
        smoke.Shape = ParticleShape.Cone; smoke.ConeAngle = 12; smoke.ShapeRadius = 0.3f;
        smoke.StartSpeed = new FloatRange(0.8f, 1.6f);
        smoke.StartLifetime = new FloatRange(1.2f, 2f);
        smoke.StartSize = new FloatRange(0.4f, 0.7f); smoke.EndSizeFactor = 2.5f;
        smoke.StartColor = withFire ? Smoke : new Color(0.55f, 0.55f, 0.55f, 0.6f);
        if (withFire)
        {
            var fire = Add(e, "Fire");
            fire.RateOverTime = 30; fire.Duration = 1f;
            fire.Shape = ParticleShape.Cone; fire.ConeAngle = 8; fire.ShapeRadius = 0.25f;
            fire.StartSpeed = new FloatRange(1f, 2f);
            fire.StartLifetime = new FloatRange(0.3f, 0.6f);
            fire.StartSize = new FloatRange(0.3f, 0.5f); fire.EndSizeFactor = 0.4f;
            fire.StartColor = FireHot; fire.StartColorAlt = Fire;
            fire.Blend = ParticleBlend.Additive;
        }
        return smoke;
    }

    /// <summary>Green motes rising around the hero while he heals; follows its parent and loops.</summary>
    public static ParticleSystem Recovery(Entity e)
    {
        var p = Add(e);
        p.RateOverTime = 45; p.Duration = 1f;
        p.Space = ParticleSpace.Local;
        p.Shape = ParticleShape.Ring; p.ShapeRadius = 0.6f;
        p.StartSpeed = new FloatRange(0.05f, 0.2f);
        p.Gravity = -0.18f;
        p.StartLifetime = new FloatRange(0.9f, 1.5f);
        p.StartSize = new FloatRange(0.12f, 0.25f); p.EndSizeFactor = 0.3f;
        p.StartColor = new Color(0.3f, 1f, 0.45f); p.StartColorAlt = new Color(0.75f, 1f, 0.6f);
        p.Blend = ParticleBlend.Additive;
        return p;
    }

    /// <summary>A golden fountain of sparkles and a ring that widens at the hero's feet; loops until its looping is
    /// switched off, after which the last sparkles fade within two seconds.</summary>
    public static ParticleSystem LevelUp(Entity e)
    {
        var p = Add(e);
        p.RateOverTime = 60; p.Duration = 0.5f;
        p.Shape = ParticleShape.Cone; p.ConeAngle = 20; p.ShapeRadius = 0.4f;
        p.StartSpeed = new FloatRange(3f, 5.5f);
        p.Gravity = 0.6f; p.Drag = 0.4f;
        p.StartLifetime = new FloatRange(0.8f, 1.6f);
        p.StartSize = new FloatRange(0.1f, 0.22f);
        p.StartColor = new Color(1f, 0.85f, 0.2f); p.StartColorAlt = new Color(1f, 1f, 0.7f);
        p.Blend = ParticleBlend.Additive;

        var ring = Add(e, "Ring");
        ring.RateOverTime = 0; ring.Duration = 0.5f;
        ring.Bursts.Add(new ParticleBurst(0f, 40));
        ring.Shape = ParticleShape.Ring; ring.ShapeRadius = 0.3f;
        ring.StartSpeed = 3f; ring.Drag = 2f;
        ring.StartLifetime = 0.6f; ring.StartSize = 0.25f; ring.EndSizeFactor = 0.2f;
        ring.StartColor = new Color(1f, 0.95f, 0.5f);
        ring.Blend = ParticleBlend.Additive;
        return p;
    }

    /// <summary>A streak of blue light left behind a dashing hero (emits backward along -Z); loops.</summary>
    public static ParticleSystem Dash(Entity e)
    {
        var p = Add(e);
        p.RateOverTime = 90; p.Duration = 1f;
        p.Shape = ParticleShape.Cone; p.ShapeAxis = Maths.Back; p.ConeAngle = 10; p.ShapeRadius = 0.5f;
        p.StartSpeed = new FloatRange(1f, 3f);
        p.StartLifetime = new FloatRange(0.25f, 0.5f);
        p.StartSize = new FloatRange(0.3f, 0.5f); p.EndSizeFactor = 0.2f;
        p.StartColor = new Color(0.35f, 0.7f, 1f); p.StartColorAlt = new Color(0.8f, 0.95f, 1f);
        p.Blend = ParticleBlend.Additive;
        return p;
    }

    /// <summary>A red beam 12 m straight ahead (+Z), glowing, with sparks streaming along it; loops.</summary>
    public static ParticleSystem Laser(Entity e, float length = 12f)
    {
        var beam = Child(e, "Beam");
        var line = beam.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0, 0, length));
        // A white-hot core in a red glow, adding its light: it reads from behind the hero, against the sky or a wall.
        line.StartWidth = 0.16f; line.EndWidth = 0.1f;
        line.StartColor = new Color(1f, 0.8f, 0.75f); line.EndColor = new Color(1f, 0.4f, 0.35f, 0.85f);
        line.Additive = true; line.Glow = 4f;

        var p = Add(e);
        p.RateOverTime = 120; p.Duration = 1f;
        p.Space = ParticleSpace.Local;
        p.Shape = ParticleShape.Cone; p.ShapeAxis = Maths.Forward; p.ConeAngle = 2; p.ShapeRadius = 0.1f;
        p.StartSpeed = new FloatRange(length * 1.5f, length * 2.5f);
        p.StartLifetime = 0.4f;
        p.StartSize = new FloatRange(0.1f, 0.25f);
        p.StartColor = new Color(1f, 0.5f, 0.4f); p.StartColorAlt = new Color(1f, 0.9f, 0.8f);
        p.Blend = ParticleBlend.Additive;
        return p;
    }

    /// <summary>Purple matter spiralling into a dark core 3 m across, with glowing arms turning round it; loops.</summary>
    public static ParticleSystem BlackHole(Entity e, float radius = 3f)
    {
        var core = Child(e, "Core");
        core.Transform.LocalScale = new Vector3(radius * 0.35f);
        var r = MeshRenderer.Add(core, Mesh.Sphere, new Color(0.05f, 0f, 0.08f));
        r.Material.SetColor("_EmissionColor", new Color(0.15f, 0f, 0.25f));
        r.CastShadows = false;

        // Three arms of glowing matter turning round the core, leaning into a spiral.
        var swirl = Child(e, "Swirl");
        var spin = swirl.AddComponent<Spin>();
        spin.DegreesPerSecond = 240f;
        for (int k = 0; k < 3; k++)
        {
            var arm = Child(swirl, $"Arm_{k}");
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Maths.Up, (k * 120f + 25f) * Maths.Deg2Rad);
            arm.Transform.LocalPosition = Vector3.Transform(new Vector3(radius * 0.42f, 0, 0), Quaternion.CreateFromAxisAngle(Maths.Up, k * 120f * Maths.Deg2Rad));
            arm.Transform.LocalScale = new Vector3(radius * 0.95f, radius * 0.06f, radius * 0.22f);
            var a = MeshRenderer.Add(arm, Mesh.Sphere, k == 1 ? new Color(1f, 0.4f, 0.9f, 0.5f) : new Color(0.6f, 0.25f, 1f, 0.5f));
            a.Material.SetColor("_EmissionColor", new Color(0.35f, 0.1f, 0.6f));
            a.CastShadows = false;
        }

        var p = Add(e);
        p.RateOverTime = 80; p.Duration = 1f;
        p.Space = ParticleSpace.Local;
        p.Shape = ParticleShape.Ring; p.ShapeRadius = radius;
        p.ShapeAxis = Maths.Up;
        p.StartSpeed = new FloatRange(-radius / 0.9f, -radius / 1.1f); // inward, reaching the core as they die
        p.StartLifetime = 1f;
        p.StartSize = new FloatRange(0.15f, 0.35f); p.EndSizeFactor = 0.3f;
        p.StartColor = new Color(0.6f, 0.2f, 1f); p.StartColorAlt = new Color(1f, 0.4f, 0.9f);
        p.EndColor = new Color(0.1f, 0f, 0.2f, 0.2f);
        p.Blend = ParticleBlend.Additive;
        return p;
    }

    /// <summary>A ring of dust and rubble thrown out along the ground and a shock ring swelling round it; one burst each cycle, loops.</summary>
    public static ParticleSystem GroundPound(Entity e)
    {
        var dust = Add(e);
        dust.RateOverTime = 0; dust.Duration = 1f;
        dust.Bursts.Add(new ParticleBurst(0f, 70));
        dust.Shape = ParticleShape.Ring; dust.ShapeRadius = 0.6f;
        dust.StartSpeed = new FloatRange(5f, 9f); dust.Drag = 2.5f;
        dust.StartLifetime = new FloatRange(0.6f, 1f);
        dust.StartSize = new FloatRange(0.5f, 0.9f); dust.EndSizeFactor = 2f;
        dust.StartColor = new Color(0.62f, 0.52f, 0.4f, 0.85f);

        var rubble = Add(e, "Rubble");
        rubble.RateOverTime = 0; rubble.Duration = 1f;
        rubble.Bursts.Add(new ParticleBurst(0f, 25));
        rubble.Shape = ParticleShape.Hemisphere; rubble.ShapeRadius = 0.8f;
        rubble.StartSpeed = new FloatRange(3f, 7f); rubble.Gravity = 1.5f;
        rubble.StartLifetime = new FloatRange(0.6f, 1f);
        rubble.StartSize = new FloatRange(0.12f, 0.25f);
        rubble.StartColor = new Color(0.35f, 0.3f, 0.25f);

        // A shock ring on the ground, 4 m across when full, swelling from the feet and fading.
        var shock = Child(e, "Shock");
        shock.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        var grow = shock.AddComponent<GrowAndFade>();
        grow.From = 0.15f; grow.Duration = 0.45f;
        const int pieces = 20;
        for (int k = 0; k < pieces; k++)
        {
            float a = k * MathF.Tau / pieces;
            var piece = Child(shock, $"Piece_{k}");
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 4f, 0, MathF.Sin(a) * 4f);
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Maths.Up, -a);
            piece.Transform.LocalScale = new Vector3(0.35f, 0.1f, 1.3f);
            var pr = MeshRenderer.Add(piece, Mesh.Cube, new Color(1f, 0.9f, 0.7f, 0.7f));
            pr.Material.SetColor("_EmissionColor", new Color(0.5f, 0.42f, 0.3f));
            pr.CastShadows = false;
            piece.AddComponent<GrowAndFade>().From = 1f;
        }
        return dust;
    }
}
