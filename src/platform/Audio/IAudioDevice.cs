namespace Threadline.Platform;

/// <summary>
/// A sound output (the desktop host's audio device). Register it as a world service
/// (<c>world.SetService&lt;IAudioDevice&gt;(device)</c>); the <see cref="AudioMixer"/> then tells it about every
/// voice. Without one the game runs silently and the mixer still keeps its log.
/// </summary>
public interface IAudioDevice
{
    /// <summary>A voice starts from the beginning of its clip.</summary>
    void Start(AudioVoice voice);

    /// <summary>A voice stops (stopped, ran out, or its source went away).</summary>
    void Stop(AudioVoice voice);

    /// <summary>Once per frame for every playing voice, after its volume may have changed; feed streams here.</summary>
    void Update(AudioVoice voice);
}
