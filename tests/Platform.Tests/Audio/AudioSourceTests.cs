/*
 * Checks how an audio source turns play calls into voices in the world's mixer, and what the mixer
 * then records and reports. Sounds are started on a source, the headless host is stepped in frames
 * of 1/30 s, and the tests read back the mixer's voices, its event log and the source's own state.
 * The log tells the endings apart: End is a clip that ran out, Stop is one cut short. Frame counts
 * are picked against the lengths of the test clips, so changing either moves the moments the
 * assertions rely on.
 */
namespace Threadline.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// PlayOnAwake is on unless switched off, as the play-on-awake test relies on. It is set after
    /// AddComponent, when the source has no clip yet, so nothing can have started before the flag
    /// is in place.
    /// </summary>
    private static AudioSource Source(string name = "EffectSouces", bool playOnAwake = false)
    {
        var e = new Entity(name);
        var s = e.AddComponent<AudioSource>();
        s.PlayOnAwake = playOnAwake;
        return s;
    }

    /// <summary>
    /// Call this only once something has played: the mixer is not in the world before that, and the
    /// null-forgiving mark would let the null through to the caller.
    /// </summary>
    private static AudioMixer Mixer(HeadlessHost host) => host.World.Get<AudioMixer>()!;

    [Fact]
    public void Two_one_shots_on_one_source_overlap_and_each_ends_with_its_clip()
    {
        using var host = new HeadlessHost();
        var src = Source();
        var hit = TestClips.Get("hit")!;      // 0.2 s
        var boom = TestClips.Get("explosion")!; // 1.2 s
        src.PlayOneShot(hit);
        src.PlayOneShot(boom);
        host.Step(3);

        var mixer = Mixer(host);
        Assert.Equal(2, mixer.VoicesOf(src).Count());
        Assert.True(src.IsPlaying);

        host.Step(6); // 0.3 s: the hit has run out, the explosion goes on
        Assert.Equal(["explosion"], mixer.VoicesOf(src).Select(v => v.Clip.Name));
        // 39 frames in all make 1.3 s, just past the explosion's 1.2 s.
        host.Step(30);
        Assert.False(src.IsPlaying);
        // The events are in order of time, so both starts come before either end, and the shorter
        // clip ends first.
        Assert.Equal(
            [(AudioEventKind.OneShot, "hit"), (AudioEventKind.OneShot, "explosion"), (AudioEventKind.End, "hit"), (AudioEventKind.End, "explosion")],
            mixer.Events.Select(e => (e.Kind, e.Clip)));
    }

    [Fact]
    public void A_sound_played_again_and_again_takes_an_ended_voice_and_makes_no_garbage()
    {
        using var host = new HeadlessHost();
        var src = Source();
        var other = Source("Other");
        var hit = TestClips.Get("hit")!;  // 0.2 s
        var boom = TestClips.Get("explosion")!;
        // This first play is the warm-up: it creates the mixer and the voice that the measured
        // loop takes again. Ten frames are 0.33 s, so the 0.2 s hit has ended, which the empty
        // voice list confirms.
        src.PlayOneShot(hit);
        host.Step(10);
        var mixer = Mixer(host);
        Assert.Empty(mixer.Voices);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            src.PlayOneShot(hit);
            host.Step(10);
        }
        // Read before any assertion, because the LINQ queries further down allocate on this same
        // thread and would be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        // A voice taken again is the new sound's own: its source, clip, volume, time and a new id.
        other.Volume = 0.5f;
        other.PlayOneShot(boom, 0.5f);
        host.Step(3);
        var v = Assert.Single(mixer.Voices);
        // The voice's volume is the source's times the shot's: 0.5 * 0.5 = 0.25.
        Assert.Equal((other, boom, 0.25f), (v.Source, v.Clip, v.Volume));
        Assert.InRange(v.Time, 0.09f, 0.11f); // from 0, not from where the ended sound stopped
        var ids = mixer.Events.Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.VoiceId).ToList();
        // One warm-up, twenty in the loop and the explosion make 22 one-shots. Their ids must all
        // differ even though the voice objects are reused.
        Assert.Equal(22, ids.Count);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Equal(ids[^1], v.Id);
    }

    [Fact]
    public void A_one_shot_does_not_cut_the_main_clip_and_play_again_restarts_it()
    {
        using var host = new HeadlessHost();
        var src = Source("BgSource");
        src.Clip = TestClips.Get("bgm");
        src.Loop = true;
        src.Volume = 0.2f;
        src.Play();
        host.Step(10);
        src.PlayOneShot(TestClips.Get("click"));
        host.Step();
        // Eleven frames have passed, about 0.37 s. The click is one frame old (0.033 s of its 0.06
        // s), so it still counts as the second voice.
        Assert.True(src.Time > 0.3f);
        Assert.Equal(2, Mixer(host).VoicesOf(src).Count());

        src.Play();
        // No frame is stepped after Play, so the restart must take effect within the call itself.
        Assert.Equal(0f, src.Time);
        var events = Mixer(host).Events;
        // Restarting logs a Stop for the main clip and then a new Play. The click gets neither a
        // Stop nor an End here, which shows that Play leaves one-shots alone.
        Assert.Equal([AudioEventKind.Play, AudioEventKind.OneShot, AudioEventKind.Stop, AudioEventKind.Play], events.Select(e => e.Kind));
        Assert.All(events.Where(e => e.Kind == AudioEventKind.Play), e => Assert.Equal(0.2f, e.Volume, 5));
        Assert.Equal("BgSource", events[0].Source);
    }

    [Fact]
    public void Looping_music_plays_past_its_length_and_stops_when_looping_is_switched_off()
    {
        using var host = new HeadlessHost();
        var src = Source();
        src.Clip = TestClips.Get("click"); // 0.06 s
        src.Loop = true;
        src.Play();
        host.Step(30);
        Assert.True(src.IsPlaying);
        // One second is many rounds of a 0.06 s clip, so Time has to wrap within the clip instead
        // of adding up.
        Assert.InRange(src.Time, 0f, src.Clip!.Length);

        src.Loop = false;
        // Three frames are 0.1 s, longer than the whole clip, so the last round ends wherever it
        // stood when looping was switched off.
        host.Step(3);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Sound_runs_on_real_time_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        var src = Source();
        src.Clip = TestClips.Get("explosion");
        src.Play();
        host.Step();
        // On game time the clip would stay at the 1/30 s it reached in the first frame.
        Time.TimeScale = 0;
        host.Step(9);
        Assert.Equal(10 / 30f, src.Time, 3); // started between frames: ten frames of real time
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_whenever_the_source_is_shown_and_hiding_silences_it()
    {
        using var host = new HeadlessHost();
        var e = new Entity("music");
        // Hidden before the component is added, so the clip and loop flag are in place when the
        // source first wakes.
        e.SetActive(false);
        var src = e.AddComponent<AudioSource>();
        src.Clip = TestClips.Get("bgm");
        src.Loop = true;
        // Adding a source does not create the mixer; it comes with the first sound.
        Assert.Null(host.World.Get<AudioMixer>());

        e.SetActive(true);
        Assert.True(src.IsPlaying);
        e.SetActive(false);
        Assert.False(src.IsPlaying);
        src.Play(); // a hidden source plays nothing
        Assert.False(src.IsPlaying);
        e.SetActive(true);
        host.Step();
        e.Destroy();
        host.Step(2);
        Assert.Empty(Mixer(host).Voices);
        // The Play call on the hidden source leaves no event, and destroying the entity logs a
        // Stop just as hiding it does.
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop, AudioEventKind.Play, AudioEventKind.Stop], Mixer(host).Events.Select(x => x.Kind));
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_a_one_shot_without_a_clip_is_logged()
    {
        using var host = new HeadlessHost();
        var src = Source();
        src.Play();
        src.PlayOneShot(null);
        host.Step();
        Assert.False(src.IsPlaying);
        Assert.Contains(host.World.Log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("null AudioClip", StringComparison.Ordinal));
        // With nothing played there may be no mixer at all, which counts as an empty log.
        Assert.Empty(host.World.Get<AudioMixer>()?.Events ?? []);
    }

    [Fact]
    public void Volume_is_clamped_and_changes_reach_the_voices_already_sounding()
    {
        using var host = new HeadlessHost();
        var src = Source();
        src.Volume = 3f;
        Assert.Equal(1f, src.Volume);
        src.PlayOneShot(TestClips.Get("explosion"), 0.5f);
        src.Volume = 0.4f;
        var voice = Assert.Single(Mixer(host).Voices);
        // 0.4 * 0.5 = 0.2, with no frame in between: a change on the source shows at once in a
        // voice already sounding.
        Assert.Equal(0.2f, voice.Volume, 5);
        src.Mute = true;
        Assert.Equal(0f, voice.Volume);
    }

    [Fact]
    public void A_device_hears_every_start_update_and_stop()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        host.World.SetService<IAudioDevice>(device);
        var src = Source();
        src.PlayOneShot(TestClips.Get("hit"));
        host.Step(10);
        // Updates are filtered out because their number depends on the frames stepped, while start
        // and stop come once for each sound.
        Assert.Equal(["start hit", "stop hit"], device.Calls.Where(c => !c.StartsWith("update", StringComparison.Ordinal)));
        Assert.Contains("update hit", device.Calls);
    }

    private sealed class RecordingDevice : IAudioDevice
    {
        public List<string> Calls { get; } = new();
        public void Start(AudioVoice voice) => Calls.Add($"start {voice.Clip.Name}");
        public void Stop(AudioVoice voice) => Calls.Add($"stop {voice.Clip.Name}");
        public void Update(AudioVoice voice) => Calls.Add($"update {voice.Clip.Name}");
    }
}
