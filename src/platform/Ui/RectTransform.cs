using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in reference pixels (y up).
/// </summary>
/// <remarks>
/// The anchors are fractions of the parent's rectangle (0, 0 lower left; 1, 1 upper right). With both
/// anchors at one point the widget has the size <see cref="SizeDelta"/>; with anchors apart it stretches
/// with the parent and <see cref="SizeDelta"/> is added to the stretched size. The pivot is the point of
/// the widget (as fractions of its own size) placed at the anchor point plus <see cref="AnchoredPosition"/>;
/// the entity's scale and its rotation about the view axis (local Euler z, counter-clockwise on screen)
/// act about the pivot.
///
/// <see cref="AnchoredPosition"/> is the entity's local position (x, y), so moving the transform (a tween of
/// the local position, a move-by) moves the widget in reference pixels. An entity under a canvas without a
/// <see cref="RectTransform"/> fills its parent (anchors 0..1, pivot in the middle).
/// </remarks>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The size, plus the stretch between the anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The pivot's offset from the anchor point: the entity's local position x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Anchors both at <paramref name="anchor"/>, pivot there too, a fixed size at an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches over the parent with margins (left, bottom, right, top) in reference pixels.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>The widget's rectangle in its own local units (the pivot at the origin), as the last layout computed it.</summary>
    public UiRect Rect => UiLayout.TryGet(Entity, out var l) ? l.Rect : new UiRect(-Pivot.X * SizeDelta.X, -Pivot.Y * SizeDelta.Y, SizeDelta.X, SizeDelta.Y);

    /// <summary>
    /// Converts a screen point (pixels, origin top left as the pointer reports it) to this widget's local
    /// units; false when the widget is not under an active canvas or is squashed flat.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (!UiLayout.TryGet(Entity, out var l)) return false;
        return l.ScreenToLocal(screenPoint, out local);
    }
}
