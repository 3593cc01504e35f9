/*
 * Tests the audio manager through what the mixer reports: a test calls a play method, steps the
 * host if time must pass, then reads the voices or events. The constructor loads scene A, which
 * creates only a GameManager, and the tests reach the audio manager through AudioManager.Instance.
 * Scene WithAudio exists to bring in a second manager. The statics are reset before and after each
 * test, because the instance outlives a scene load.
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
    /// Looked up anew on each use and assumed present; the test in which nothing plays asks the
    /// world directly, as there may be no mixer then.
    /// </summary>
    private AudioMixer Mixer => host.World.Get<AudioMixer>()!;

    [Fact]
    public void The_manager_keeps_three_sources_and_survives_scene_loads()
    {
        var am = AudioManager.Instance;
        Assert.Equal("AudioManager", am.Entity.Name);
        Assert.True(am.Entity.IsPersistent);
        Assert.Equal(["BgSource", "BtnSouces", "EffectSouces"], am.Transform.Children.Select(c => c.Entity.Name));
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
        host.Step();
        // Both names are expected in call order, so the second effect must add a voice and not
        // replace the first.
        Assert.Equal(["hit", "explosion"], Mixer.VoicesOf(am.effectAduio).Select(v => v.Clip.Name));
        am.PlayBtnAudio(SoundType.BTN01);
        Assert.Equal(["click"], Mixer.VoicesOf(am.btnAduio).Select(v => v.Clip.Name));
    }

    [Fact]
    public void Ten_footsteps_in_a_second_each_get_a_source_that_goes_two_seconds_later()
    {
        var am = AudioManager.Instance;
        // Two frames of 0.05 s follow each footstep, so the ten are 0.1 s apart and all are made
        // before the first reaches its two seconds.
        host.FrameTime = 0.05f;
        var born = new Dictionary<string, float>();
        for (int i = 0; i < 10; i++)
        {
            am.AudioPlayerEffect(SoundType.FOOT);
            // Takes the last child as the source just made, so a new source must be appended after
            // the existing ones.
            var newest = am.Transform.GetChild(am.Transform.ChildCount - 1).Entity;
            born[newest.Name] = host.World.Time;
            host.Step(2);
        }
        // The numbers run from 3 to 12: the first follows the three fixed sources, and none has
        // gone by the time the tenth is made.
        Assert.Equal(Enumerable.Range(3, 10).Select(n => $"EquireMent_{n}"), born.Keys);
        Assert.Equal(10, host.World.Log.Count("DDSD           2"));
        Assert.All(host.World.Log.Entries.Where(e => e.Message.StartsWith("DDSD", StringComparison.Ordinal)), e => Assert.Equal(LogLevel.Info, e.Level));
        Assert.Equal(10, Mixer.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == "footstep"));

        var gone = new Dictionary<string, float>();
        // Eighty frames of 0.05 s allow four seconds, so a source that is never removed fails the
        // test instead of hanging it.
        for (int i = 0; i < 80 && gone.Count < 10; i++)
        {
            host.Step();
            // Notes only the first frame on which a name is missing, which gives the source's time
            // of death.
            foreach (var name in born.Keys)
                if (!gone.ContainsKey(name) && am.Transform.Find(name) is null) gone[name] = host.World.Time;
        }
        // The lower tolerance absorbs float rounding; the upper one allows two frames of delay
        // before the removal shows.
        foreach (var (name, t) in born)
            Assert.InRange(gone[name] - t, 2f - 1e-3f, 2f + 0.1f);
        host.Step(); // the last one is torn down at the next frame's start
        Assert.Equal(3, am.Transform.ChildCount);
    }

    [Fact]
    public void Background_music_restarts_from_its_beginning_at_a_fifth_of_full_volume()
    {
        var am = AudioManager.Instance;
        am.PlayBgAudio(SoundType.BG);
        host.Step(30);
        Assert.InRange(am.bgAduio.Time, 0.9f, 1.1f);
        // Raised by hand so that the 0.2 checked below can only have been set by the second
        // PlayBgAudio call.
        am.bgAduio.Volume = 1f;
        am.PlayBgAudio(SoundType.BG);
        Assert.Equal(0f, am.bgAduio.Time);
        Assert.Equal(0.2f, am.bgAduio.Volume);
        Assert.True(am.bgAduio.Loop);
        var plays = Mixer.Events.Where(e => e.Kind == AudioEventKind.Play).ToList();
        Assert.Equal(2, plays.Count);
        Assert.All(plays, e => Assert.Equal("bgm", e.Clip));
        // Two plays were logged but one voice remains, so the restart replaces the first playback
        // instead of layering over it.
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
        // Thirty default frames are about one second, so ninety outlast the two-second life of a
        // footstep source and the child count must be back at three.
        host.Step(90);
        Assert.Null(am.GetAudio(SoundType.None));
        // The mixer may not have been created when nothing has played, so its absence passes as
        // well as an empty event list.
        Assert.True(host.World.Get<AudioMixer>() is null || host.World.Get<AudioMixer>()!.Events.Count == 0);
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("null AudioClip", StringComparison.Ordinal));
        Assert.Equal(3, am.Transform.ChildCount);
    }

    [Fact]
    public void The_hero_falling_to_zero_plays_the_death_sound_and_the_mute_setting_silences_nothing()
    {
        var gm = GameManager.Instance;
        gm.isMute = true;
        // Health goes 10 - 10 = 0, then 0 - 1 = -1; both results are at or below zero, so the
        // death sound is due twice.
        gm.blood = 10;
        gm.GetBloodChange(10);
        gm.GetBloodChange(1);
        var am = AudioManager.Instance;
        Assert.Equal(["death", "death"], Mixer.VoicesOf(am.effectAduio).Select(v => v.Clip.Name));
        Assert.All(Mixer.VoicesOf(am.effectAduio), v => Assert.True(v.Volume > 0));
    }

    [Fact]
    public void Mute_sets_the_volume_of_all_three_sources()
    {
        var am = AudioManager.Instance;
        am.AudioMute(0.35f);
        Assert.Equal([0.35f, 0.35f, 0.35f], new[] { am.bgAduio.Volume, am.btnAduio.Volume, am.effectAduio.Volume });
    }
}
