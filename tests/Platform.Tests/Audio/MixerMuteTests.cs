/*
 * Checks that muting the mixer silences voices without stopping them. A looping voice and a
 * one-shot started during the mute are read both from the mixer and through a device that records
 * the volumes it is given.
 */
namespace Threadline.Platform.Tests.Audio;

public sealed class MixerMuteTests
{
    private sealed class VolumeDevice : IAudioDevice
    {
        public readonly List<float> heard = new();
        public void Start(AudioVoice voice) => heard.Add(voice.Volume);
        public void Stop(AudioVoice voice) { }
        public void Update(AudioVoice voice) => heard.Add(voice.Volume);
    }

    [Fact]
    public void A_muted_mixer_gives_every_voice_volume_0_and_they_play_on_in_step()
    {
        using var host = new HeadlessHost();
        var device = new VolumeDevice();
        host.World.SetService<IAudioDevice>(device);
        var src = new Entity("Music").AddComponent<AudioSource>();
        src.Volume = 0.5f;
        src.Clip = TestClips.Get("explosion")!;
        src.Loop = true;
        src.Play();
        var mixer = AudioMixer.Of(host.World);
        Assert.Same(mixer, host.World.Get<AudioMixer>());
        host.Step();
        var voice = Assert.Single(mixer.VoicesOf(src));

        mixer.Muted = true;
        src.PlayOneShot(TestClips.Get("hit")!, 0.8f); // started while muted: silent too
        host.Step(3);
        Assert.All(mixer.VoicesOf(src), v => Assert.Equal(0f, v.Volume));
        Assert.Equal(0f, device.heard[^1]);
        float at = voice.Time;
        // Four frames have passed, 0.133 s; a voice halted by the mute would still be at 0.033 s.
        Assert.True(at > 0.1f); // still moving on

        mixer.Muted = false;
        host.Step();
        Assert.Equal(0.5f, voice.Volume);
        // The hit is still sounding and would be heard at 0.5 * 0.8 = 0.4, so this relies on the
        // music being the last voice updated in the frame.
        Assert.Equal(0.5f, device.heard[^1]);
    }
}
