using AudioSpace;
using Threadline.Platform;

namespace Threadline;

/// <summary>Receives the hero's blow-landing and footstep animation events.</summary>
public sealed class PlayerEvents : Component
{
    /// <summary>Damage of blow 1; blow n deals n times as much.</summary>
    public const int DamagePerIndex = 30;

    /// <summary>
    /// Raised at a blow's striking moment (the hit event of its animation), with the blow's index, before
    /// the targets in reach are sent their hurt; raised whether or not anything is in reach.
    /// </summary>
    public event Action<int>? BlowStruck;

    /// <summary>A blow lands: every target in reach is sent "BeAttack" with 30 × the blow's index.</summary>
    public void FitCallBack(int fitIndex)
    {
        Log.Info(BlowLine(fitIndex));
        BlowStruck?.Invoke(fitIndex);
        var targets = GameManager.Instance.fitSimpleEnemy;
        // The opponent aim assist turned him to is within his reach for this blow even where the forward
        // volume has not taken it in (it stood just past the volume's edge, or the turn came too late for it).
        var assisted = GetComponent<AimAssist>()?.StillInReach(targets);
        if (assisted is not null) targets.Add(assisted);
        // Walked from a copy: a target's answer may change the list (one knocked down leaves it).
        // (A blow landing inside another's answer gets a list of its own.)
        var copy = sending ? new List<Entity>() : sent ??= new List<Entity>();
        copy.Clear();
        copy.AddRange(targets);
        bool outer = !sending;
        sending = true;
        try
        {
            object damage = Damage(fitIndex);
            bool hurt = false;
            foreach (var t in copy)
            {
                if (t == null) continue;
                hurt |= AimAssist.CanHurt(t, StrikeKind.Blow);
                t.SendMessage("BeAttack", damage);
            }
            // A punch at a brawler, the tank or a building does nothing: the hint says what would.
            if (World is { } w) FightHints.Of(w).BlowLanded(Transform, hurt);
        }
        finally
        {
            copy.Clear();
            if (outer) sending = false;
            if (assisted is not null) targets.Remove(assisted);
        }
    }

    // What a blow sends, made once per blow index: the hero's blows make no garbage.
    [ThreadStatic] private static List<Entity>? sent;
    [ThreadStatic] private static bool sending;
    private static readonly string?[] blowLines = new string?[8];
    private static readonly object?[] damages = new object?[8];

    private static string BlowLine(int fitIndex) =>
        fitIndex >= 0 && fitIndex < blowLines.Length ? blowLines[fitIndex] ??= fitIndex + "攻击" : fitIndex + "攻击";

    private static object Damage(int fitIndex) =>
        fitIndex >= 0 && fitIndex < damages.Length ? damages[fitIndex] ??= fitIndex * DamagePerIndex : fitIndex * DamagePerIndex;

    /// <summary>A footstep of the run.</summary>
    public void FootAudioPlay() => AudioManager.Instance.AudioPlayerEffect(SoundType.FOOT);
}
