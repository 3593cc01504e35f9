namespace Threadline.Platform;

/// <summary>Base of the widgets that draw something: a colour and whether the widget catches the pointer.</summary>
public abstract class Graphic : Component, IRaycastTarget
{
    /// <summary>The colour the widget is drawn in (multiplied into a sprite).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether presses on the widget land on it (and not on what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    bool IRaycastTarget.IsRaycastTarget => RaycastTarget;

    /// <summary>
    /// The colour to draw with now: <see cref="Color"/> times the tint of a button or slider on the same
    /// entity that uses this graphic (its pressed or disabled look).
    /// </summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            var sel = GetComponent<Selectable>();
            if (sel is null || !sel.IsActiveAndEnabled) return c;
            var t = sel.CurrentTint;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        }
    }
}
