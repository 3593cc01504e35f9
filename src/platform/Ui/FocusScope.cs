namespace Threadline.Platform;

/// <summary>
/// Marks a panel for keyboard and gamepad play: while it is the topmost shown scope, Tab / Shift+Tab, the
/// arrow keys and the pad's direction buttons move a visible focus between its interactable buttons,
/// Enter, Space or the pad's south button press the focused one, and Escape or the pad's east button
/// raise <see cref="OnBack"/>. The topmost scope takes these keys even when it has no button (a loading
/// screen), so nothing under it is pressed by accident.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Raised by Escape (the pad's east button) while this scope is the topmost.</summary>
    public UiEvent OnBack { get; private set; } = new();

    /// <summary>The button focused when the scope becomes the topmost and none was focused in it before.</summary>
    public Entity? DefaultButton { get; set; }

    /// <summary>The button focused the last time this scope was the topmost; focus comes back to it.</summary>
    public Entity? LastFocused { get; internal set; }

    protected internal override void OnCloned()
    {
        OnBack = OnBack.Copy();
        LastFocused = null;
    }
}
