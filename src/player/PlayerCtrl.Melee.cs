using Threadline.Platform;

namespace Threadline;

// Chained blows: the press arms the next blow; the blows' animation events start, land and end them.
public sealed partial class PlayerCtrl
{
    /// <summary>The fight button and J: arms the next blow.</summary>
    public void OnFitClick()
    {
        if (GameManager.Instance.isFlyStart) return;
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
