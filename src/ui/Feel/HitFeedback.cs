using AudioSpace;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// What a landed hit feels like: the target flashes, and for the hero's own hits the game holds for a few
/// frames (<see cref="HitPause"/>), the camera kicks and the pad rumbles (through <see cref="Vibration"/>, so
/// the camera shake and pad rumble settings govern them) and a hit sound plays where the opponent plays none of its own. A knock-down, a
/// blown-up car, a wrecked tank or a broken building gets the larger of each. It listens to the hits the
/// opponents report (<see cref="Hurt"/>); it changes nothing in the fight.
/// </summary>
public sealed class HitFeedback : Component
{
    /// <summary>The camera kick of a hit and of a knock-down (strength 0..1, seconds).</summary>
    public static readonly (float Strength, float Seconds) Kick = (0.25f, 0.12f), BigKick = (0.6f, 0.25f);

    private HurtFeed? feed;
    private HitPause? pause;

    /// <summary>Hits felt so far, and how many of them were the larger kind.</summary>
    public int Felt { get; private set; }

    /// <inheritdoc cref="Felt"/>
    public int FeltBig { get; private set; }

    protected override void OnEnable()
    {
        pause = GetComponent<HitPause>();
        feed = HurtFeed.Of(World!);
        feed.Reported += Feel;
    }

    protected override void OnDisable()
    {
        if (feed is not null) feed.Reported -= Feel;
        feed = null;
    }

    private void Feel(HurtNotice n)
    {
        if (n.Target.IsDestroyed) return;
        bool big = n.Down;
        HitFlash.On(n.Target, big);
        if (!n.ByHero) return;
        Felt++;
        if (big) FeltBig++;
        pause?.Hold(big ? HitPause.BigFrames : HitPause.Frames);
        var (strength, seconds) = big ? BigKick : Kick;
        Vibration.Pulse(strength, seconds);
        if (!n.OwnSound && AudioManager.Instance is { } audio && audio.effectAduio is not null)
            audio.PlayEffectAudio(big ? SoundType.BOOM : SoundType.BEATTACK);
    }
}
