namespace Threadline.Platform;

/// <summary>
/// Base of the widgets the player operates (buttons, sliders): the interactable flag and the looks for
/// pressed and disabled, applied as a tint to the <see cref="Graphic"/> on the same entity.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;

    /// <summary>False makes the widget ignore the pointer (and draw in <see cref="DisabledColor"/>); it still hides what lies under it.</summary>
    public bool Interactable
    {
        get => interactable;
        set { interactable = value; if (!value) IsPressed = false; }
    }

    public Color NormalColor { get; set; } = Color.White;

    /// <summary>The tint while the pointer holds the widget down.</summary>
    public Color PressedColor { get; set; } = new(0.7f, 0.7f, 0.7f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>True while a press that began on the widget is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The tint of the widget's look now.</summary>
    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>True when the widget reacts to the pointer now.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (e.Button == 0 && IsInteractable) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (e.Button == 0) IsPressed = false;
    }

    protected override void OnDisable() => IsPressed = false;
}
