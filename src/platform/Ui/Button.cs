namespace Threadline.Platform;

/// <summary>
/// A button: a press and release both on it raise <see cref="OnClick"/> while it is interactable. Give its
/// entity an <see cref="Image"/> to catch the pointer and show the pressed look. Press effects scale, turn
/// or move the button's entity (its transform), and the button is drawn and hit where it is then.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on each click.</summary>
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEvent e)
    {
        if (e.Button == 0) Click();
    }

    /// <summary>Clicks the button as the pointer would: nothing happens unless it is interactable and shown.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    protected internal override void OnCloned() => OnClick = OnClick.Copy();
}
