namespace Threadline.Platform;

/// <summary>
/// Plays clips at its entity: one main clip (<see cref="Play"/>, looping if <see cref="Loop"/>) and any number of
/// one-shots (<see cref="PlayOneShot"/>) that overlap each other and the main clip; a new one-shot never cuts an
/// earlier one. With <see cref="PlayOnAwake"/> (on by default) the clip starts whenever the source becomes active
/// and enabled. Hiding, disabling or destroying the source silences it.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private AudioVoice? main;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness 0..1 (clamped); changing it also changes the voices already sounding.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Whether the main clip starts again when it ends. One-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the clip starts by itself when the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>The mixer channel whose volume applies to this source.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>True while the main clip or any one-shot of this source sounds.</summary>
    public bool IsPlaying
    {
        get
        {
            if (main is { IsPlaying: true }) return true;
            return Mixer?.Sounds(this) ?? false;
        }
    }

    /// <summary>Seconds into the main clip (0 when it does not play).</summary>
    public float Time
    {
        get => main is { IsPlaying: true } ? main.Time : 0f;
        set { if (main is { IsPlaying: true } && Clip is not null) main.Time = Math.Clamp(value, 0f, Clip.Length); }
    }

    private AudioMixer? Mixer => World?.Get<AudioMixer>();

    private AudioMixer? MixerOrAdd => World?.GetOrAdd(static _ => new AudioMixer());

    /// <summary>Starts the main clip from its beginning (cutting the main clip if it played; one-shots go on).
    /// Nothing happens without a clip or while the source is hidden or disabled.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null) return;
        var m = MixerOrAdd;
        if (m is null) return;
        if (main is { IsPlaying: true }) m.Stop(main);
        main = m.Start(this, Clip, 1f, oneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source already plays, at
    /// <paramref name="volumeScale"/> times its volume. A missing clip writes a warning and plays nothing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning("PlayOneShot was called with a null AudioClip.");
            return;
        }
        if (!IsActiveAndEnabled) return;
        MixerOrAdd?.Start(this, clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f, oneShot: true);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        Mixer?.StopSource(this, oneShotsToo: true);
        main = null;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    protected internal override void OnCloned() => main = null;
}
