namespace Threadline.Platform;

/// <summary>Where particles are born and which way they fly off.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter, in every direction.</summary>
    Point,

    /// <summary>Inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, flying outward.</summary>
    Sphere,

    /// <summary>Inside the upper half (along <see cref="ParticleSystem.ShapeAxis"/>) of a ball, flying outward.</summary>
    Hemisphere,

    /// <summary>On a disc of <see cref="ParticleSystem.ShapeRadius"/> across the axis, flying within
    /// <see cref="ParticleSystem.ConeAngle"/> degrees of the axis.</summary>
    Cone,

    /// <summary>On a circle of <see cref="ParticleSystem.ShapeRadius"/> across the axis, flying outward in its plane.</summary>
    Ring,
}

/// <summary>Whether particles, once born, move with the emitter.</summary>
public enum ParticleSpace
{
    /// <summary>Particles stay where they were born in the world.</summary>
    World,

    /// <summary>Particles are carried along by the emitter (a glow that follows the hero).</summary>
    Local,
}

/// <summary>How a particle's colour is laid over what is behind it.</summary>
public enum ParticleBlend
{
    /// <summary>Ordinary transparency.</summary>
    Alpha,

    /// <summary>Adds light (fire, sparks, glows).</summary>
    Additive,
}
