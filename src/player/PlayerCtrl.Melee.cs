using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// Chained blows: the press arms the next blow; the blows' animation events start, land and end them.
public sealed partial class PlayerCtrl
{
    /// <summary>Seconds a fight press held back while he is steered waits for an opponent to come in reach.</summary>
    public const float HeldPressTime = 0.6f;

    /// <summary>How far the stick must be pushed for him to count as steered.</summary>
    public const float SteeredStick = 0.1f;

    private Vector2 steer;
    private float heldPress;

    /// <summary>True while a fight press waits for an opponent to come within reach (walking out of blows).</summary>
    public bool PressHeld => heldPress > 0f;

    /// <summary>
    /// The fight button and J: arms the next blow. With the "Walk out of blows" setting on, a press while he
    /// is steered and nobody his blows can hurt stands in reach is held back instead (at most one, for
    /// <see cref="HeldPressTime"/>): he walks on, and the blow starts the moment someone comes in reach or
    /// the stick is let go. Mashing the key on the way to a thug or a car no longer roots him in blows at the air.
    /// </summary>
    public void OnFitClick()
    {
        if (GameManager.Instance.isFlyStart) return;
        if (WalkingOut())
        {
            heldPress = HeldPressTime;
            return;
        }
        heldPress = 0f;
        ArmBlow();
    }

    // The held press, once per frame: it fires as soon as he no longer walks past nobody, or lapses.
    private void HeldPressStep()
    {
        if (heldPress <= 0f) return;
        heldPress -= Time.DeltaTime;
        if (GameManager.Instance.isFlyStart) { heldPress = 0f; return; }
        if (WalkingOut()) return;
        if (heldPress > 0f) ArmBlow();
        heldPress = 0f;
    }

    // Steered, with the setting on and nobody a blow can hurt in reach (in the forward volume or where aim assist would find one).
    private bool WalkingOut()
    {
        if (steer.LengthSquared() < SteeredStick * SteeredStick || World is not { } w || !SettingsStore.Of(w).Current.WalkOutOfBlows) return false;
        foreach (var e in GameManager.Instance.fitSimpleEnemy)
            if (e != null && AimAssist.CanHurt(e, StrikeKind.Blow)) return false;
        return AimAssist.Find(Transform, StrikeKind.Blow, AimAssist.Reach, AimAssist.HalfAngle) is null;
    }

    private void ArmBlow()
    {
        isFit = true;
        m_animator.SetBool("Fit", true);
        m_animator.SetFloat("Speed", 0);
        m_animator.SetInteger("FitIndex", 1);
    }

    /// <summary>Animation event at the start of a blow.</summary>
    public void OnFitStart(int fitIndex)
    {
        m_animator.SetFloat("Speed", 0);
        this.fitIndex = fitIndex;
        m_animator.SetBool("Fit", true);
        m_animator.SetInteger("FitIndex", 0);
        // Aim assist turns him to the nearest opponent in front of him; without it (or with nobody there)
        // he faces the first target in reach, as ever.
        if (GetComponent<AimAssist>() is { } aim && aim.Aim(StrikeKind.Blow)) return;
        var targets = GameManager.Instance.fitSimpleEnemy;
        if (targets.Count > 0 && targets[0] != null) PosSwich.RotationAt(Transform, targets[0].Transform);
    }

    /// <summary>Animation event at the end of a blow: the chain ends unless a later blow has begun.</summary>
    public void FitEnd(int fitIndex)
    {
        isFit = false;
        if (fitIndex == this.fitIndex)
        {
            m_animator.SetBool("Fit", false);
            this.fitIndex = 0;
            GetComponent<AimAssist>()?.Release();
        }
    }
}
