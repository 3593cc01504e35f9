namespace Threadline.Platform;

/// <summary>The mixer channel a source plays on; each has its own volume in the <see cref="AudioMixer"/>.</summary>
public enum AudioChannel
{
    /// <summary>Sound effects and interface sounds (the default).</summary>
    Effects,
    /// <summary>Background music.</summary>
    Music,
}
