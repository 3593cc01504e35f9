using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Builders for widget entities, so that scenes and panels read as layouts. Positions and sizes are in
/// reference pixels; anchor arguments are fractions of the parent (0, 0 lower left,
/// 1, 1 upper right) and the widget's pivot sits on its anchor unless said otherwise.
/// </summary>
public static class Widgets
{
    /// <summary>A canvas at the root of the active scene.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0, CanvasScaleMode mode = CanvasScaleMode.ScaleWithScreenSize)
    {
        var e = new Entity(name);
        var c = e.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.ScaleMode = mode;
        return c;
    }

    /// <summary>An empty widget (a group or a panel) placed in <paramref name="parent"/>.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var e = new Entity(name);
        e.Transform.SetParent(parent, false);
        return e.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    /// <summary>An empty widget stretched over <paramref name="parent"/>.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var e = new Entity(name);
        e.Transform.SetParent(parent, false);
        return e.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>A container that lines its children up in cells (a list when <paramref name="columns"/> is 1).</summary>
    public static GridLayoutGroup Grid(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 cellSize, Vector2 spacing, int columns = 0)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var g = rt.Entity.AddComponent<GridLayoutGroup>();
        g.CellSize = cellSize;
        g.Spacing = spacing;
        g.Columns = columns;
        return g;
    }

    /// <summary>An image (a plain box when <paramref name="sprite"/> is null).</summary>
    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var img = rt.Entity.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    /// <summary>A box with rounded corners that keep their shape at any size (a panel, a button's face).</summary>
    public static Image RoundedBox(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var img = Image(parent, name, anchor, position, size, color, UiShapes.RoundedBox());
        img.Type = ImageType.Sliced;
        img.SliceBorder = 16;
        return img;
    }

    /// <summary>A filled image: a bar (horizontal) or a dial (radial) showing <paramref name="fill"/> of itself.</summary>
    public static Image Filled(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, FillMethod method, float fill, Sprite? sprite = null)
    {
        var img = Image(parent, name, anchor, position, size, color, sprite);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillAmount = fill;
        return img;
    }

    /// <summary>A text label.</summary>
    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize = 28f, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var t = rt.Entity.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color ?? Color.White;
        t.Alignment = align;
        return t;
    }

    /// <summary>A button with a rounded background and a child label "Text".</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, Action? onClick = null, float fontSize = 28f)
    {
        var img = RoundedBox(parent, name, anchor, position, size, color);
        var b = img.Entity.AddComponent<Button>();
        if (onClick is not null) b.OnClick.AddListener(onClick);
        var text = new Entity("Text");
        text.Transform.SetParent(img.Transform, false);
        text.AddComponent<RectTransform>().Stretch();
        var t = text.AddComponent<Text>();
        t.Value = label;
        t.FontSize = fontSize;
        return b;
    }

    /// <summary>A horizontal slider.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min = 0, float max = 1, float value = 0)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var s = rt.Entity.AddComponent<Slider>();
        s.MaxValue = max;
        s.MinValue = min;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>An invisible area that receives drags, stretched over <paramref name="parent"/>.</summary>
    public static DragArea DragArea(Transform parent, string name = "DragArea")
    {
        var rt = Stretched(parent, name);
        return rt.Entity.AddComponent<DragArea>();
    }

    /// <summary>The on-screen stick: a ring of <paramref name="diameter"/> with a handle "Handle" a third of its size.</summary>
    public static Joystick Joystick(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter = 220f)
    {
        var bg = Image(parent, name, anchor, position, new Vector2(diameter, diameter), new Color(1, 1, 1, 0.35f), UiShapes.Ring(128, 10));
        var j = bg.Entity.AddComponent<Joystick>();
        var handle = Image(bg.Transform, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.42f, diameter * 0.42f), new Color(1, 1, 1, 0.8f), UiShapes.Circle());
        handle.RaycastTarget = false;
        j.Handle = handle.Entity;
        j.Radius = diameter * 0.5f;
        return j;
    }
}
