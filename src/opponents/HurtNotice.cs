using Threadline.Platform;

namespace Threadline;

/// <summary>One hit an opponent or a building took: its health after the hit out of its full health, and whether it went down.</summary>
/// <param name="Target">The entity that was hurt.</param>
/// <param name="Health">Health left after the hit (0 when it went down, whatever its field was reset to).</param>
/// <param name="FullHealth">Its health when whole.</param>
/// <param name="Down">The hit knocked it down, killed it, blew it up or broke it.</param>
/// <param name="ByHero">The hero dealt it (a blow, a swung prop, a skill); false for the tank's shells breaking a building.</param>
/// <param name="OwnSound">The opponent played a hit or death sound of its own for it.</param>
public readonly record struct HurtNotice(Entity Target, int Health, int FullHealth, bool Down, bool ByHero, bool OwnSound)
{
    /// <summary>Health left as a fraction of full health, 0 to 1.</summary>
    public float Fraction => FullHealth <= 0 ? 0f : Math.Clamp((float)Health / FullHealth, 0f, 1f);
}
