using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The shot's warning. With a wind-up set, a firing test that passes first shows the aim line from the
// muzzle to the hero and a glow at the muzzle that grows for the wind-up's length; the shot leaves only
// if the test still passes when the wind-up ends, so the hero who sees it coming can step out of the
// cone or behind a wall. The line stays up until the shell strikes (or the shot ends elsewhere). With no
// wind-up (the component's own default) the tank fires the moment the test passes.
public sealed partial class TankVehicle
{
    /// <summary>Seconds the aim line and the glow show before a shot leaves the muzzle; 0 fires at once.</summary>
    public float windUp;

    /// <summary>The line drawn from the muzzle toward the hero while a shot is on its way; hidden otherwise.</summary>
    public LineRenderer? aimLine;

    /// <summary>The glow at the muzzle that grows over the wind-up; hidden otherwise.</summary>
    public Entity? aimGlow;

    /// <summary>Largest scale of the glow, reached as the wind-up ends.</summary>
    public const float GlowSize = 0.9f;

    /// <summary>True while the aim line shows.</summary>
    public bool AimLineShown { get; private set; }

    /// <summary>The game time at which the aim line last came up.</summary>
    public double AimLineShownAt { get; private set; }

    /// <summary>True during the wind-up (before the shot leaves the muzzle).</summary>
    public bool WindingUp { get; private set; }

    /// <summary>Shells that struck the hero.</summary>
    public int strikes;

    /// <summary>Shells that struck the hero with the aim line up for less than the wind-up (stays 0 with a wind-up set).</summary>
    public int strikesUnwarned;

    /// <summary>Seconds the aim line had shown when the last shell struck the hero.</summary>
    public float lastStrikeWarning;

    private double windUpEnds;
    private Vector3 aimEnd;
    private bool aimFixed;

    // The per-frame firing step: the shot at once, or the wind-up in front of it.
    private void FireStep(bool inArea)
    {
        if (windUp <= 0f)
        {
            if (inArea) Shot();
            return;
        }
        double now = World?.TimeAsDouble ?? 0;
        if (WindingUp)
        {
            if (now + 1e-6 < windUpEnds) { DrawAim(now); return; }
            WindingUp = false;
            if (aimGlow is not null) aimGlow.SetActive(false);
            if (!inArea) { HideAim(); return; }
            Shot();
            // A shot that is not on its way to the hero (a wall, nothing, a building with nothing behind) takes the line down.
            if (stage is not (ShotStage.Flight or ShotStage.ThroughBuilding)) HideAim();
            else { aimFixed = true; aimEnd = shotPoint; DrawAim(now); }
            return;
        }
        if (AimLineShown) { DrawAim(now); return; }
        if (!inArea || isAttack) return;
        WindingUp = true;
        windUpEnds = now + windUp;
        AimLineShown = true;
        AimLineShownAt = now;
        aimFixed = false;
        if (aimLine is not null) aimLine.Entity.SetActive(true);
        if (aimGlow is not null) aimGlow.SetActive(true);
        DrawAim(now);
    }

    // The line from the muzzle to the hero's chest (to where the shot struck, once it has left), and the glow's growth.
    private void DrawAim(double now)
    {
        var muzzle = muzzleHorEntity is null ? null : Child(muzzleHorEntity.Transform, MuzzleName);
        if (muzzle is null) return;
        if (!aimFixed && GameManager.Instance.player is { IsDestroyed: false } hero) aimEnd = hero.Transform.Position + Maths.Up;
        if (aimLine is not null)
        {
            aimLine.SetPosition(0, muzzle.Position);
            aimLine.SetPosition(1, aimEnd);
        }
        if (aimGlow is not null && WindingUp)
        {
            float k = windUp <= 0 ? 1f : Math.Clamp((float)(1 - (windUpEnds - now) / windUp), 0f, 1f);
            aimGlow.Transform.LocalScale = new Vector3(0.15f + (GlowSize - 0.15f) * k);
        }
    }

    private void HideAim()
    {
        WindingUp = false;
        AimLineShown = false;
        if (aimLine is not null) aimLine.Entity.SetActive(false);
        if (aimGlow is not null) aimGlow.SetActive(false);
    }

    // A shell bursting on the hero: how long he was warned, then the line comes down.
    private void NoteStrike()
    {
        strikes++;
        double now = World?.TimeAsDouble ?? 0;
        lastStrikeWarning = AimLineShown ? (float)(now - AimLineShownAt) : 0f;
        if (windUp > 0f && lastStrikeWarning + 1e-3f < windUp) strikesUnwarned++;
        HideAim();
    }
}
