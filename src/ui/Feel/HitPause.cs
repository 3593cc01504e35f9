using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The hit pause: a landed hit slows game time to <see cref="Scale"/> for a few frames, then puts it back.
/// It is counted in frames, never in real time, so a replay and the window slow the same frames as the
/// headless run did. Behind the "Hit pause" setting.
/// </summary>
/// <remarks>
/// It only slows a game running at normal speed, and hands the clock over to anyone who changes it in the
/// middle (the pause panel, an advert): it puts back normal speed only while the scale is still its own.
/// A scale of exactly <see cref="Scale"/> left behind after the pause (someone who saved it and restored it
/// later) is put back to normal on the next frame.
/// </remarks>
public sealed class HitPause : Component
{
    /// <summary>The game-time scale during a pause: slow, not stopped, so input and the display stay live.</summary>
    public const float Scale = 0.05f;

    /// <summary>Frames a hit holds the game.</summary>
    public const int Frames = 3;

    /// <summary>Frames a knock-down, a blown-up car, a wrecked tank or a broken building holds it.</summary>
    public const int BigFrames = 6;

    private int askedIn = -1;

    /// <summary>Slowed frames still to come.</summary>
    public int FramesLeft { get; private set; }

    /// <summary>True while a pause holds the game.</summary>
    public bool IsPausing => FramesLeft > 0;

    /// <summary>Pauses started so far.</summary>
    public int Pauses { get; private set; }

    /// <summary>True while the player's setting has the hit pause on.</summary>
    public bool On => World is { } w && SettingsStore.Of(w).Current.HitPause;

    /// <summary>Holds the game for <paramref name="frames"/> frames from the next one (a longer pause under way is kept). False when it does not.</summary>
    public bool Hold(int frames)
    {
        if (frames <= 0 || !On) return false;
        if (!IsPausing && Time.TimeScale != 1f) return false; // paused, or slowed by someone else
        FramesLeft = Math.Max(FramesLeft, frames);
        askedIn = Time.FrameCount;
        Time.TimeScale = Scale;
        Pauses++;
        return true;
    }

    protected override void Update()
    {
        if (!IsPausing)
        {
            if (Time.TimeScale == Scale) Time.TimeScale = 1f;
            return;
        }
        if (Time.TimeScale != Scale) { FramesLeft = 0; return; } // someone else took the clock
        if (Time.FrameCount == askedIn) return; // asked for this frame: the slowed frames are the next ones
        if (--FramesLeft == 0) Time.TimeScale = 1f;
    }

    protected override void OnDisable()
    {
        if (IsPausing && World is not null && Time.TimeScale == Scale) Time.TimeScale = 1f;
        FramesLeft = 0;
    }
}
