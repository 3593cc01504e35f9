using System.Numerics;

namespace Threadline.Platform;

/// <summary>A component that makes its widget catch the pointer (and so hide what lies under it).</summary>
public interface IRaycastTarget
{
    /// <summary>True while the widget takes pointer presses.</summary>
    bool IsRaycastTarget { get; }
}

/// <summary>One pointer event as a widget receives it.</summary>
/// <param name="Position">The pointer on the screen, in pixels from the top left (as the pointer reports it).</param>
/// <param name="Delta">The pointer's movement since the last event, in screen pixels, y up (moving the pointer up gives a positive y).</param>
/// <param name="Button">0 for the primary button (a touch, the left mouse button), 1 for the secondary (right) button.</param>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, int Button);

/// <summary>Receives a press on its widget (or on a child that has no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Receives the release of a press that began on its widget, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Receives a press and release both on its widget.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>
/// Receives the pointer's movement while a press that began on its widget is held: one call per frame in
/// which the pointer moved, with the movement since the last call in screen pixels, y up.
/// </summary>
public interface IDragHandler
{
    void OnDrag(Vector2 delta);
}
