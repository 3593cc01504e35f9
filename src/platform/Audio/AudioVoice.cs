namespace Threadline.Platform;

/// <summary>
/// One sound being heard: a source's main clip (started by <see cref="AudioSource.Play"/>) or a one-shot
/// (<see cref="AudioSource.PlayOneShot"/>). Several voices of one source sound together. The mixer moves each
/// voice on in real time, since sound does not slow with the game's time scale. A one-shot's voice that has
/// ended may be used again by the mixer for a later one-shot, with a new <see cref="Id"/>: hold a voice only
/// while it plays.
/// </summary>
public sealed class AudioVoice
{
    private static int nextId;

    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        Id = Interlocked.Increment(ref nextId);
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
    }

    // An ended one-shot's voice made a new one-shot's, as the constructor would make it.
    internal void Renew(AudioSource source, AudioClip clip, float volumeScale)
    {
        Id = Interlocked.Increment(ref nextId);
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Time = 0f;
        IsPlaying = true;
        DeviceData = null;
    }

    /// <summary>A number unique to this voice's sound in the process.</summary>
    public int Id { get; private set; }

    public AudioSource Source { get; private set; }
    public AudioClip Clip { get; private set; }

    /// <summary>The one-shot's own volume factor (1 for a main clip).</summary>
    public float VolumeScale { get; private set; }

    /// <summary>The volume heard: the source's volume times <see cref="VolumeScale"/> times the mixer's master and channel volumes, 0 while the source or the mixer is muted.</summary>
    public float Volume => Source.Mute || mixer is { Muted: true } ? 0f
        : Math.Clamp(Source.Volume * VolumeScale * (mixer is null ? 1f : mixer.MasterVolume * mixer.ChannelVolume(Source.Channel)), 0f, 1f);

    /// <summary>True for a main clip while its source loops (read live, so switching the source's loop off lets it run out).</summary>
    public bool Loop => !IsOneShot && Source.Loop;
    public bool IsOneShot { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>False once the clip ran out (not looping) or the voice was stopped.</summary>
    public bool IsPlaying { get; internal set; } = true;

    /// <summary>A device may keep its own handle here (the desktop host's sound or stream).</summary>
    public object? DeviceData { get; set; }

    internal int startFrame;
    internal AudioMixer? mixer;
}
