/*
 * Tests AudioManager through the mixer's records of voices and events rather than by listening.
 * Each test gets a fresh host with a small scene "A" holding a GameManager, then takes
 * AudioManager.Instance, plays sounds by SoundType and steps the host. Music, buttons and effects
 * have one source each; footsteps share a fixed pool of child sources. The managers keep static
 * state, so it is reset before the scene loads and again after the host is disposed.
 */
using AudioSpace;

namespace Threadline.Tests.core;

public sealed class AudioManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public AudioManagerTests()
    {
        ManagerVars.ResetForTests();
        host.World.Scenes.Register("A", (_, _) => new Entity("GameManager").AddComponent<GameManager>());
        host.World.Scenes.Register("WithAudio", (_, _) => new Entity("SceneAudio").AddComponent<AudioManager>());
        host.Load("A");
    }

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    /// <summary>
    /// Looked up on each use because the world may have no mixer until something has played; read
    /// it only after a sound.
    /// </summary>
    private AudioMixer Mixer => host.World.Get<AudioMixer>()!;

    [Fact]
    public void The_manager_keeps_three_sources_and_the_footsteps_voices_and_survives_scene_loads()
    {
        var am = AudioManager.Instance;
        Assert.Equal("AudioManager", am.Entity.Name);
        Assert.True(am.Entity.IsPersistent);
        // The order matters too: the three named sources come first, then the footstep voices
        // numbered from 0.
        Assert.Equal(["BgSource", "BtnSouces", "EffectSouces", .. Enumerable.Range(0, AudioManager.FootstepVoices).Select(i => $"EquireMent_{i}")],
            am.Transform.Children.Select(c => c.Entity.Name));
        Assert.True(am.bgAduio.Loop);
        Assert.False(am.btnAduio.PlayOnAwake);
        Assert.False(am.effectAduio.PlayOnAwake);

        host.World.LoadScene("WithAudio"); // holds a second manager, which removes itself
        host.Step(2);
        Assert.Same(am, AudioManager.Instance);
        Assert.Null(Entity.Find("SceneAudio"));
        Assert.Single(host.World.FindComponents<AudioManager>());
    }

    [Fact]
    public void Two_effects_in_one_frame_are_both_heard()
    {
        var am = AudioManager.Instance;
        am.PlayEffectAudio(SoundType.BEATTACK);
        am.PlayEffectAudio(SoundType.BOOM);
        // The step shows that the second effect did not cut the first: both voices still sound a
        // frame later, in the order they were started.
        host.Step();
        Assert.Equal(["hit", "explosion"], Mixer.VoicesOf(am.effectAduio).Select(v => v.Clip.Name));
        am.PlayBtnAudio(SoundType.BTN01);
        Assert.Equal(["click"], Mixer.VoicesOf(am.btnAduio).Select(v => v.Clip.Name));
    }

    /// <summary>
    /// Picks the pool's voices by entity name and by parent, so sounds from other sources do not
    /// count.
    /// </summary>
    private IEnumerable<AudioVoice> FootstepVoices(AudioManager am) =>
        Mixer.Voices.Where(v => v.Source.Entity.Name.StartsWith("EquireMent_", StringComparison.Ordinal) && ReferenceEquals(v.Source.Transform.Parent, am.Transform));

    [Fact]
    public void Ten_footsteps_in_a_second_all_sound_at_once_on_the_pools_voices_and_make_no_entity()
    {
        var am = AudioManager.Instance;
        // Two frames of 0.05 s per footstep make ten footsteps in one second.
        host.FrameTime = 0.05f;
        int children = am.Transform.ChildCount;
        for (int i = 0; i < 10; i++)
        {
            am.AudioPlayerEffect(SoundType.FOOT);
            host.Step(2);
        }
        // An unchanged child count shows that footsteps reuse the pool instead of adding entities.
        Assert.Equal(children, am.Transform.ChildCount);
        Assert.Equal(10, host.World.Log.Count("DDSD           2"));
        Assert.All(host.World.Log.Entries.Where(e => e.Message.StartsWith("DDSD", StringComparison.Ordinal)), e => Assert.Equal(LogLevel.Info, e.Level));
        Assert.Equal(10, Mixer.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == "footstep"));
        // Two footsteps at once, once the others have faded: each on a voice of its own.
        host.Step(10);
        Assert.Empty(FootstepVoices(am));
        am.AudioPlayerEffect(SoundType.FOOT);
        am.AudioPlayerEffect(SoundType.FOOT);
        var sounding = FootstepVoices(am).ToList();
        Assert.Equal(2, sounding.Count);
        Assert.NotSame(sounding[0].Source, sounding[1].Source);
    }

    [Fact]
    public void A_run_of_footsteps_makes_no_garbage_once_the_voices_have_sounded()
    {
        var am = AudioManager.Instance;
        host.FrameTime = 1f / 30f;
        // A warm-up: first uses may allocate, so these footsteps are left out of the measure.
        for (int i = 0; i < 20; i++) { am.AudioPlayerEffect(SoundType.FOOT); host.Step(9); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { am.AudioPlayerEffect(SoundType.FOOT); host.Step(9); }
        // Taken before the asserts, whose LINQ and strings allocate. The counter covers this
        // thread only.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(120, Mixer.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == "footstep"));
        Assert.True(bytes == 0, $"{bytes} bytes over 100 footsteps");
    }

    [Fact]
    public void A_long_footstep_is_cut_after_two_seconds_and_more_at_once_than_the_pool_holds_cut_the_oldest()
    {
        var am = AudioManager.Instance;
        var foot = GameManager.Instance.manager.audioInfo.First(i => i.audioType == SoundType.FOOT);
        // Much longer than FootstepLife, so the voice can only stop by being cut, not by running
        // out.
        foot.audioClip = new AudioClip("long step", new float[22050 * 5]);
        host.FrameTime = 0.05f;
        am.AudioPlayerEffect(SoundType.FOOT);
        float start = host.World.Time;
        Assert.True(host.StepUntil(() => !FootstepVoices(am).Any(), 200));
        // The lower margin covers float rounding, the upper one two frames of 0.05 s.
        Assert.InRange(host.World.Time - start, AudioManager.FootstepLife - 1e-3f, AudioManager.FootstepLife + 0.1f);

        // One more than the pool: the first is cut for the last, the rest sound on.
        for (int i = 0; i <= AudioManager.FootstepVoices; i++)
        {
            am.AudioPlayerEffect(SoundType.FOOT);
            host.Step();
        }
        var voices = FootstepVoices(am).OrderBy(v => v.Id).ToList();
        Assert.Equal(AudioManager.FootstepVoices, voices.Count);
        // Index 0 is the lone footstep from before the loop, and index 1 the loop's first, which
        // the extra footstep cuts. Skip(2) leaves exactly the pool's worth. The loop must take
        // less than FootstepLife, or more voices would have ended by themselves.
        var started = Mixer.Events.Where(e => e.Kind == AudioEventKind.OneShot && e.Clip == "long step").Select(e => e.VoiceId).ToList();
        Assert.DoesNotContain(voices, v => v.Id == started[1]);
        Assert.Equal(started.Skip(2), voices.Select(v => v.Id));
    }

    [Fact]
    public void Background_music_restarts_from_its_beginning_at_a_fifth_of_full_volume()
    {
        var am = AudioManager.Instance;
        am.PlayBgAudio(SoundType.BG);
        host.Step(30);
        Assert.InRange(am.bgAduio.Time, 0.9f, 1.1f);
        // Raised on purpose, so that reading 0.2 below proves that the second call sets the volume
        // itself.
        am.bgAduio.Volume = 1f;
        am.PlayBgAudio(SoundType.BG);
        Assert.Equal(0f, am.bgAduio.Time);
        Assert.Equal(0.2f, am.bgAduio.Volume);
        Assert.True(am.bgAduio.Loop);
        var plays = Mixer.Events.Where(e => e.Kind == AudioEventKind.Play).ToList();
        Assert.Equal(2, plays.Count);
        Assert.All(plays, e => Assert.Equal("bgm", e.Clip));
        // Starting again replaces the music's voice; two would play the tune over itself.
        Assert.Single(Mixer.VoicesOf(am.bgAduio));
    }

    [Fact]
    public void A_kind_without_a_clip_plays_nothing_and_throws_nothing()
    {
        var am = AudioManager.Instance;
        am.PlayEffectAudio(SoundType.None);
        am.PlayBtnAudio(SoundType.None);
        am.PlayBgAudio(SoundType.None);
        am.AudioPlayerEffect(SoundType.None);
        // Three seconds, longer than a footstep's life, so any delayed clean-up also runs without
        // a clip.
        host.Step(90);
        Assert.Null(am.GetAudio(SoundType.None));
        // With nothing played the mixer may not exist at all, which counts as silence too.
        Assert.True(host.World.Get<AudioMixer>() is null || host.World.Get<AudioMixer>()!.Events.Count == 0);
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("null AudioClip", StringComparison.Ordinal));
        Assert.Equal(3 + AudioManager.FootstepVoices, am.Transform.ChildCount);
    }

    [Fact]
    public void The_hero_falling_to_zero_plays_the_death_sound_and_the_mute_setting_silences_nothing()
    {
        var gm = GameManager.Instance;
        gm.isMute = true;
        gm.blood = 10;
        gm.GetBloodChange(10);
        // The first call takes the blood from 10 to 0 and the second comes when it is already
        // spent; both play the death sound, and the two overlap.
        gm.GetBloodChange(1);
        var am = AudioManager.Instance;
        Assert.Equal(["death", "death"], Mixer.VoicesOf(am.effectAduio).Select(v => v.Clip.Name));
        Assert.All(Mixer.VoicesOf(am.effectAduio), v => Assert.True(v.Volume > 0));
    }

    [Fact]
    public void Mute_sets_the_volume_of_all_three_sources()
    {
        var am = AudioManager.Instance;
        // The argument is a volume, not an on/off flag, and goes unchanged to the music, button
        // and effect sources.
        am.AudioMute(0.35f);
        Assert.Equal([0.35f, 0.35f, 0.35f], new[] { am.bgAduio.Volume, am.btnAduio.Volume, am.effectAduio.Volume });
    }
}
