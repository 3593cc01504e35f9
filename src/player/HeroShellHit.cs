using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>What a tank shell does to the hero: it takes <see cref="ShellDamage"/> of his health, unless his dash makes him invincible.</summary>
public sealed class HeroShellHit : Component, IShellOrigin
{
    /// <summary>Health a shell takes.</summary>
    public const int ShellDamage = 40;

    /// <summary>Where the shell on its way was fired from (the message itself carries no argument); null when no tank said.</summary>
    public Vector3? firedFrom;

    public void FiredFrom(Vector3 origin) => firedFrom = origin;

    /// <summary>The tank's shell bursting on the hero (the named message carries no argument).</summary>
    public void BeAttack()
    {
        if (GetComponent<HeroSkills>() is { IsInvincible: true }) return;
        GameManager.Instance.GetBloodChange(ShellDamage);
        if (firedFrom is { } from) HeroHits.From(from);
        firedFrom = null;
    }
}
