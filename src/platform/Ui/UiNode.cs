using System.Numerics;

namespace Threadline.Platform;

/// <summary>One laid-out entity of a widget tree: its rectangle in local units and the map from there to the screen.</summary>
public readonly struct UiNode
{
    internal UiNode(Entity entity, Canvas canvas, Matrix3x2 toScreen, UiRect rect, int depth)
    {
        Entity = entity;
        Canvas = canvas;
        ToScreen = toScreen;
        Rect = rect;
        Depth = depth;
    }

    public Entity Entity { get; }

    /// <summary>The canvas the entity is drawn on.</summary>
    public Canvas Canvas { get; }

    /// <summary>Maps local units to screen pixels (origin top left, y down, as the pointer and the window use).</summary>
    public Matrix3x2 ToScreen { get; }

    /// <summary>The rectangle in local units; the pivot is at the origin.</summary>
    public UiRect Rect { get; }

    /// <summary>0 for the canvas, 1 for its children and so on.</summary>
    public int Depth { get; }

    /// <summary>A local point on the screen.</summary>
    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, ToScreen);

    /// <summary>The screen point at fractions of the rectangle: (0, 0) one corner, (0.5, 0.5) the centre, (1, 1) the other.</summary>
    public Vector2 ScreenPointAt(float fx, float fy) => LocalToScreen(new Vector2(Rect.X + Rect.Width * fx, Rect.Y + Rect.Height * fy));

    /// <summary>A screen point in local units; false when the widget is squashed flat (a scale of 0).</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inv) || !float.IsFinite(inv.M11))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>True when the screen point lies on the widget's rectangle.</summary>
    public bool Contains(Vector2 screen) => ScreenToLocal(screen, out var l) && Rect.Contains(l);

    /// <summary>Screen pixels per local unit along the widget's x axis (its drawn scale).</summary>
    public float ScaleX => new Vector2(ToScreen.M11, ToScreen.M12).Length();

    /// <summary>Screen pixels per local unit along the widget's y axis.</summary>
    public float ScaleY => new Vector2(ToScreen.M21, ToScreen.M22).Length();

    /// <summary>The widget's turn on screen in degrees, clockwise positive (as the window's 2D drawing takes it).</summary>
    public float ScreenRotation => MathF.Atan2(ToScreen.M12, ToScreen.M11) * Maths.Rad2Deg;
}
