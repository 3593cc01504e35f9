namespace Threadline.Platform;

/// <summary>The outcome of a change to <see cref="InputBindings"/>.</summary>
public enum RebindResult
{
    /// <summary>The binding was changed (or already was the asked one).</summary>
    Done,

    /// <summary>Another action of the same group already uses the key or button; nothing changed (a swap can exchange them).</summary>
    Conflict,

    /// <summary>The key or button is kept for pausing (Escape, Start), or is not one the game knows; nothing changed.</summary>
    Reserved,
}
