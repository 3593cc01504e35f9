using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// An invisible screen area that receives drags: each frame in which a press that began on it moves, it
/// raises <see cref="Dragged"/> with the movement in screen pixels (y up), and every other component of
/// its entity that is an <see cref="IDragHandler"/> gets the same call. The right mouse button and a
/// gamepad's right stick drag it too (see <see cref="UiEventSystem"/>).
/// </summary>
public sealed class DragArea : Component, IRaycastTarget, IDragHandler
{
    /// <summary>Raised with the pointer's movement since the last drag event, in pixels.</summary>
    public UiEvent<Vector2> Dragged { get; private set; } = new();

    /// <summary>Whether a right-button drag anywhere over the area drags it (the mouse player's camera turn).</summary>
    public bool AcceptsSecondaryButton { get; set; } = true;

    /// <summary>Whether the gamepad's right stick drags this area (the topmost such area takes it).</summary>
    public bool ReceivesLookStick { get; set; } = true;

    bool IRaycastTarget.IsRaycastTarget => true;

    public void OnDrag(Vector2 delta) => Dragged.Invoke(delta);

    protected internal override void OnCloned() => Dragged = Dragged.Copy();
}
