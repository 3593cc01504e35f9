using AudioSpace;
using Threadline.Platform;

namespace Threadline;

/// <summary>Receives the hero's blow-landing and footstep animation events.</summary>
public sealed class PlayerEvents : Component
{
    /// <summary>Damage of blow 1; blow n deals n times as much.</summary>
    public const int DamagePerIndex = 30;

    /// <summary>A blow lands: every target in reach is sent "BeAttack" with 30 × the blow's index.</summary>
    public void FitCallBack(int fitIndex)
    {
        Log.Info(fitIndex + "攻击");
        var targets = GameManager.Instance.fitSimpleEnemy;
        // The opponent aim assist turned him to is within his reach for this blow even where the forward
        // volume has not taken it in (it stood just past the volume's edge, or the turn came too late for it).
        var assisted = GetComponent<AimAssist>()?.StillInReach(targets);
        if (assisted is not null) targets.Add(assisted);
        try
        {
            foreach (var t in targets.ToArray())
                if (t != null) t.SendMessage("BeAttack", fitIndex * DamagePerIndex);
        }
        finally
        {
            if (assisted is not null) targets.Remove(assisted);
        }
    }

    /// <summary>A footstep of the run.</summary>
    public void FootAudioPlay() => AudioManager.Instance.AudioPlayerEffect(SoundType.FOOT);
}
