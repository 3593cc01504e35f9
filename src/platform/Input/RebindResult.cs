namespace Threadline.Platform;

/// <summary>The outcome of <see cref="InputBindings.RebindKey"/> and <see cref="InputBindings.RebindPad"/>.</summary>
public enum RebindResult
{
    /// <summary>The binding was changed (or already was the asked one).</summary>
    Done,

    /// <summary>Another action already uses the key or button; nothing changed.</summary>
    Conflict,

    /// <summary>The key or button is kept for movement, the camera or panel navigation; nothing changed.</summary>
    Reserved,
}
