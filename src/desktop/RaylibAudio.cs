using Raylib_cs;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// Plays the world's voices through Raylib's audio device. One-shots and clips that do not loop play on sound
/// aliases of one loaded sound per clip (a few per clip, so the same clip can overlap itself); a looping main
/// clip is streamed, refilled each frame from the clip, so the loop has no seam. Without a device the game runs
/// silently, with one log line.
/// </summary>
internal sealed unsafe class RaylibAudio : IHostService, IAudioDevice
{
    private const int StreamFrames = 4096;
    private const int AliasesPerClip = 12;

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, List<Channel>> channels = new(ReferenceEqualityComparer.Instance);
    private readonly List<Stream> streams = new();
    private bool ready;

    public void Attach(World world)
    {
        // Raylib (and ALSA below it) report a missing device in several lines of their own; ours is the one that
        // counts, so a machine plainly without sound is not even asked.
        if (LooksSilent())
        {
            world.Log.Warning("audio: no sound device found; the game runs without sound.");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        if (WindowHost.TraceLevel == TraceLogLevel.None) QuietAlsa();
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(WindowHost.TraceLevel);
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            world.Log.Warning("audio: no sound device could be opened; the game runs without sound.");
            return;
        }
        world.SetService<IAudioDevice>(this);
    }

    // ALSA prints its own complaints (a sound server that is not running, a card it cannot open) straight to
    // the standard error; a handler that drops them leaves our one line. The handler is variadic in C: one
    // that takes only the fixed arguments is sound on the platforms .NET runs on.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = snd_lib_error_set_handler(&DropAlsaLine); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void DropAlsaLine(nint file, int line, nint function, int error, nint format) { }

    [System.Runtime.InteropServices.DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    /// <summary>True on Linux when there is neither a sound server (PulseAudio, PipeWire) nor an ALSA playback device.</summary>
    private static bool LooksSilent()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0"))))
            return false;
        try
        {
            return !Directory.Exists("/dev/snd") || !Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*p").Any();
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Start(AudioVoice voice)
    {
        if (!ready) return;
        if (voice.Loop)
        {
            var s = new Stream(voice);
            streams.Add(s);
            voice.DeviceData = s;
            s.Feed();
            return;
        }
        var ch = TakeChannel(voice.Clip);
        ch.Voice = voice;
        voice.DeviceData = ch;
        Raylib.SetSoundVolume(ch.Sound, voice.Volume);
        Raylib.PlaySound(ch.Sound);
    }

    public void Stop(AudioVoice voice)
    {
        if (!ready) return;
        switch (voice.DeviceData)
        {
            case Channel ch when ReferenceEquals(ch.Voice, voice):
                Raylib.StopSound(ch.Sound);
                ch.Voice = null;
                break;
            case Stream s:
                s.Dispose();
                streams.Remove(s);
                break;
        }
        voice.DeviceData = null;
    }

    public void Update(AudioVoice voice)
    {
        if (!ready) return;
        switch (voice.DeviceData)
        {
            case Channel ch when ReferenceEquals(ch.Voice, voice):
                Raylib.SetSoundVolume(ch.Sound, voice.Volume);
                break;
            case Stream s:
                Raylib.SetAudioStreamVolume(s.Audio, voice.Volume);
                s.Feed();
                break;
        }
    }

    private Channel TakeChannel(AudioClip clip)
    {
        if (!channels.TryGetValue(clip, out var list)) channels[clip] = list = new List<Channel>();
        foreach (var c in list)
            if (c.Voice is null || !Raylib.IsSoundPlaying(c.Sound))
            {
                if (c.Voice is { } old) old.DeviceData = null;
                return c;
            }
        if (list.Count < AliasesPerClip)
        {
            var c = new Channel(Raylib.LoadSoundAlias(SoundOf(clip)));
            list.Add(c);
            return c;
        }
        // Every alias is busy: the oldest gives way.
        var oldest = list[0];
        list.RemoveAt(0);
        list.Add(oldest);
        Raylib.StopSound(oldest.Sound);
        if (oldest.Voice is { } v) v.DeviceData = null;
        return oldest;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var pcm = ToPcm(clip.Samples);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            s = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        sounds[clip] = s;
        return s;
    }

    internal static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
        return pcm;
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var s in streams) s.Dispose();
        streams.Clear();
        foreach (var list in channels.Values)
            foreach (var c in list) { Raylib.StopSound(c.Sound); Raylib.UnloadSoundAlias(c.Sound); }
        channels.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
        ready = false;
    }

    /// <summary>One alias of a clip's sound, and the voice it plays now.</summary>
    private sealed class Channel(Sound sound)
    {
        public Sound Sound { get; } = sound;
        public AudioVoice? Voice { get; set; }
    }

    /// <summary>A looping clip fed to an audio stream half a buffer at a time.</summary>
    private sealed class Stream : IDisposable
    {
        private readonly AudioVoice voice;
        private readonly short[] pcm;
        private readonly short[] chunk = new short[StreamFrames];
        private int cursor;

        public Stream(AudioVoice voice)
        {
            this.voice = voice;
            pcm = ToPcm(voice.Clip.Samples);
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            Audio = Raylib.LoadAudioStream((uint)voice.Clip.SampleRate, 16, 1);
            Raylib.SetAudioStreamVolume(Audio, voice.Volume);
            Raylib.PlayAudioStream(Audio);
        }

        public AudioStream Audio { get; }

        public void Feed()
        {
            while (Raylib.IsAudioStreamProcessed(Audio))
            {
                for (int i = 0; i < chunk.Length; i++)
                {
                    if (cursor >= pcm.Length)
                    {
                        // Once looping is switched off the clip runs out into silence.
                        if (voice.Loop && pcm.Length > 0) cursor = 0;
                        else { chunk[i] = 0; continue; }
                    }
                    chunk[i] = pcm[cursor++];
                }
                fixed (short* p = chunk) Raylib.UpdateAudioStream(Audio, p, chunk.Length);
            }
        }

        public void Dispose()
        {
            Raylib.StopAudioStream(Audio);
            Raylib.UnloadAudioStream(Audio);
        }
    }
}
