namespace Threadline.Platform;

/// <summary>What happened to a voice.</summary>
public enum AudioEventKind
{
    /// <summary>A source's main clip started (<see cref="AudioSource.Play"/>).</summary>
    Play,

    /// <summary>A one-shot started on a source.</summary>
    OneShot,

    /// <summary>A voice was stopped before its clip ran out.</summary>
    Stop,

    /// <summary>A clip that does not loop ran out.</summary>
    End,
}

/// <summary>One line of the mixer's play log: what was played, on which source, how loud, when.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string Clip, string Source, float Volume, bool Loop, int Frame, float Time, int VoiceId);
