using AudioSpace;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Plays every sound of the game by kind: looping background music, button clicks, one-shot effects and
/// footsteps that overlap, each on a voice of a small pool made up front (a steady run's footsteps make no
/// garbage). Persistent: created once and kept across scene loads (a second one removes
/// itself). The clips come from the sound table of the game data.
/// </summary>
public sealed class AudioManager : BaseMonoManger<AudioManager>
{
    public AudioSource bgAduio = null!;
    public AudioSource btnAduio = null!;
    public AudioSource effectAduio = null!;

    /// <summary>The volume the background music plays at.</summary>
    public const float BgVolume = 0.2f;

    /// <summary>Seconds a footstep sounds at most: its voice is cut and free again after that.</summary>
    public const float FootstepLife = 2f;

    /// <summary>Footsteps that may sound at once; one more cuts the oldest short.</summary>
    public const int FootstepVoices = 8;

    // The footsteps' own sources, one footstep each at a time, and when each began (game time).
    private readonly AudioSource[] footVoices = new AudioSource[FootstepVoices];
    private readonly float[] footStarted = new float[FootstepVoices];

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
        for (int i = 0; i < FootstepVoices; i++)
        {
            footVoices[i] = Source($"EquireMent_{i}");
            footVoices[i].PlayOnAwake = false;
            footStarted[i] = float.NegativeInfinity;
        }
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

    /// <summary>
    /// Plays the kind's clip on a footstep voice of its own for at most <see cref="FootstepLife"/> seconds, so
    /// rapid footsteps overlap: a free voice, else the one whose footstep began longest ago, cut short.
    /// </summary>
    public void AudioPlayerEffect(SoundType soundType)
    {
        Log.Info("DDSD           2");
        if (footVoices[0] is null) return; // a duplicate on its way out has no voices
        int pick = 0;
        for (int i = 0; i < FootstepVoices; i++)
        {
            if (!footVoices[i].IsPlaying) { pick = i; break; }
            if (footStarted[i] < footStarted[pick]) pick = i;
        }
        var voice = footVoices[pick];
        voice.Stop();
        voice.Loop = false;
        voice.PlayOneShot(GetAudio(soundType));
        footStarted[pick] = Time.Now;
    }

    // A footstep's voice falls silent once its footstep has sounded for FootstepLife seconds.
    protected override void Update()
    {
        if (footVoices[0] is null) return;
        float now = Time.Now;
        for (int i = 0; i < FootstepVoices; i++)
        {
            if (float.IsNegativeInfinity(footStarted[i]) || now - footStarted[i] < FootstepLife) continue;
            if (footVoices[i].IsPlaying) footVoices[i].Stop();
            footStarted[i] = float.NegativeInfinity;
        }
    }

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
}
