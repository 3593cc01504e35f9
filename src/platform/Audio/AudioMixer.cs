namespace Threadline.Platform;

/// <summary>
/// Keeps track of every voice that sounds in the world and of what was played: <see cref="Voices"/> are the
/// voices heard now and <see cref="Events"/> is the log of starts and stops (kept to the last
/// <see cref="MaxEvents"/>), which tests and the headless host read. Voices move on in real time each frame
/// (<see cref="FramePhase.EndFrame"/>); an <see cref="IAudioDevice"/> service, when there is one, plays them.
/// Added by the first audio source that plays.
/// </summary>
public sealed class AudioMixer : FrameSystem
{
    /// <summary>The most log lines kept; older ones are dropped in halves.</summary>
    public const int MaxEvents = 4096;

    private readonly List<AudioVoice> voices = new();
    // Room for the whole log at once, so the log growing makes no garbage mid-game.
    private readonly List<AudioEvent> events = new(MaxEvents);

    public override FramePhase Phase => FramePhase.EndFrame;

    /// <summary>The voices sounding now, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>The play log, oldest first.</summary>
    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>Forgets the log (the voices play on).</summary>
    public void ClearEvents() => events.Clear();

    /// <summary>The voices of one source sounding now.</summary>
    public IEnumerable<AudioVoice> VoicesOf(AudioSource source) => voices.Where(v => ReferenceEquals(v.Source, source));

    private IAudioDevice? Device => World.Get<IAudioDevice>();

    /// <summary>The world's mixer, added on first use.</summary>
    public static AudioMixer Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new AudioMixer());
    }

    /// <summary>While true every voice is heard at volume 0 (they keep playing, so sound comes back in step when it is cleared).</summary>
    public bool Muted { get; set; }

    private float master = 1f, music = 1f, effects = 1f;

    /// <summary>The factor every voice is heard at, 0 to 1 (the player's master volume).</summary>
    public float MasterVolume
    {
        get => master;
        set => master = Unit(value);
    }

    /// <summary>The factor the voices of a channel are heard at, 0 to 1.</summary>
    public float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? music : effects;

    /// <summary>Sets a channel's volume (clamped to 0..1; not a number counts as 1).</summary>
    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        if (channel == AudioChannel.Music) music = Unit(volume);
        else effects = Unit(volume);
    }

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    // Ended one-shots' voices, for the next one-shots: a sound played again and again (a hit, the fallen
    // hero's death sound at every shell) then makes no garbage. A few are enough; more are let go.
    private readonly Stack<AudioVoice> spent = new();
    private const int MaxSpent = 32;

    // Whether any voice of the source sounds (looked up without an enumerator: asked every frame).
    internal bool Sounds(AudioSource source)
    {
        for (int i = 0; i < voices.Count; i++)
            if (ReferenceEquals(voices[i].Source, source)) return true;
        return false;
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        AudioVoice v;
        if (oneShot && spent.TryPop(out var again)) { again.Renew(source, clip, volumeScale); v = again; }
        else v = new AudioVoice(source, clip, volumeScale, oneShot) { mixer = this };
        v.startFrame = World.FrameCount;
        voices.Add(v);
        Record(oneShot ? AudioEventKind.OneShot : AudioEventKind.Play, v);
        Device?.Start(v);
        return v;
    }

    internal void Stop(AudioVoice v, AudioEventKind why = AudioEventKind.Stop)
    {
        if (!v.IsPlaying) return;
        v.IsPlaying = false;
        voices.Remove(v);
        Record(why, v);
        Device?.Stop(v);
        if (v.IsOneShot && spent.Count < MaxSpent) spent.Push(v);
    }

    /// <summary>Stops every voice of a source; with <paramref name="oneShotsToo"/> false only its main clip.</summary>
    internal void StopSource(AudioSource source, bool oneShotsToo)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (ReferenceEquals(v.Source, source) && (oneShotsToo || !v.IsOneShot)) Stop(v);
        }
    }

    public override void Run()
    {
        float dt = World.UnscaledDeltaTime;
        int frame = World.FrameCount;
        var device = Device;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source.IsDestroyed || !v.Source.IsActiveAndEnabled) { Stop(v); continue; }
            if (v.startFrame != frame) v.Time += dt;
            float len = v.Clip.Length;
            if (v.Time >= len)
            {
                if (!v.Loop || len <= 0f) { Stop(v, AudioEventKind.End); continue; }
                v.Time %= len;
            }
            device?.Update(v);
        }
    }

    /// <summary>Stops every voice (the host closes).</summary>
    public void StopAll()
    {
        for (int i = voices.Count - 1; i >= 0; i--) Stop(voices[i]);
    }

    private void Record(AudioEventKind kind, AudioVoice v)
    {
        if (events.Count >= MaxEvents) events.RemoveRange(0, MaxEvents / 2);
        events.Add(new AudioEvent(kind, v.Clip.Name, v.Source.IsDestroyed ? "" : v.Source.Name, v.Volume, v.Loop, World.FrameCount, World.UnscaledTime, v.Id));
    }
}
