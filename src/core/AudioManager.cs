using System.Collections;
using AudioSpace;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Plays every sound of the game by kind: looping background music, button clicks, one-shot effects and
/// footsteps that overlap. Persistent: created once and kept across scene loads (a second one removes
/// itself). The clips come from the sound table of the game data.
/// </summary>
public sealed class AudioManager : BaseMonoManger<AudioManager>
{
    public AudioSource bgAduio = null!;
    public AudioSource btnAduio = null!;
    public AudioSource effectAduio = null!;

    /// <summary>The volume the background music plays at.</summary>
    public const float BgVolume = 0.2f;

    /// <summary>Seconds a footstep's own source lives.</summary>
    public const float FootstepLife = 2f;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(_instance, this)) return; // a duplicate: its entity is on its way out
        bgAduio = Source("BgSource");
        bgAduio.Loop = true;
        bgAduio.Channel = AudioChannel.Music;
        btnAduio = Source("BtnSouces");
        btnAduio.PlayOnAwake = false;
        effectAduio = Source("EffectSouces");
        effectAduio.PlayOnAwake = false;
    }

    private AudioSource Source(string name)
    {
        var e = new Entity(name);
        e.Transform.SetParent(Transform, false);
        return e.AddComponent<AudioSource>();
    }

    /// <summary>Starts the kind's clip as the background music from its beginning, looping, at volume 0.2.</summary>
    public void PlayBgAudio(SoundType audioType)
    {
        bgAduio.Clip = GetAudio(audioType);
        bgAduio.Volume = BgVolume;
        bgAduio.Play();
    }

    /// <summary>Plays the kind's clip once on the button source.</summary>
    public void PlayBtnAudio(SoundType audioType) => AudioPlay(btnAduio, audioType);

    /// <summary>Plays the kind's clip once on the effect source; one-shots overlap.</summary>
    public void PlayEffectAudio(SoundType audioType) => AudioPlay(effectAduio, audioType);

    /// <summary>Plays the kind's clip on a short-lived source of its own, so rapid footsteps overlap.</summary>
    public void AudioPlayerEffect(SoundType soundType) => StartCoroutine(AudioPlayerEffectA(soundType));

    /// <summary>Sets the volume of the three sources.</summary>
    public void AudioMute(float val)
    {
        bgAduio.Volume = val;
        btnAduio.Volume = val;
        effectAduio.Volume = val;
    }

    /// <summary>Plays the kind's clip once on <paramref name="source"/>.</summary>
    public void AudioPlay(AudioSource source, SoundType soundType)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.PlayOneShot(GetAudio(soundType));
    }

    /// <summary>The clip of the first entry of the sound table with this kind, or none.</summary>
    public AudioClip? GetAudio(SoundType audioType)
    {
        foreach (var info in GameManager.Instance.manager.audioInfo)
            if (info.audioType == audioType) return info.audioClip;
        return null;
    }

    private IEnumerator AudioPlayerEffectA(SoundType soundType)
    {
        Log.Info("DDSD           2");
        var e = new Entity("EquireMent_" + Transform.ChildCount);
        var source = e.AddComponent<AudioSource>();
        source.Loop = false;
        source.PlayOneShot(GetAudio(soundType));
        e.Transform.SetParent(Transform, false);
        yield return new WaitForSeconds(FootstepLife);
        e.Destroy();
    }
}
