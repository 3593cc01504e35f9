using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>Builders the game scene's panels are laid out with, on top of the engine's widgets.</summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The height of a button's key line ("J / X"), at the foot of the button.</summary>
    public const float KeyLineHeight = PanelStyle.HintText + 6;

    /// <summary>
    /// A panel's canvas and root: a canvas of one screen pixel per reference pixel holding a 1280 × 720
    /// rectangle at the screen's centre, which the panel manager scales to fit the screen when the panel
    /// registers. The panel component goes on the returned root.
    /// </summary>
    public static RectTransform PanelRoot(string name, int sortOrder)
    {
        var canvas = Widgets.Canvas(name + "Canvas", sortOrder, CanvasScaleMode.ConstantPixelSize);
        return Widgets.Rect(canvas.Transform, name, Centre, Vector2.Zero, new Vector2(1280, 720));
    }

    /// <summary>A dark veil far larger than the panel, so it covers the whole screen whatever its shape; it also keeps clicks off what lies under it.</summary>
    public static Image Backdrop(Transform panel) =>
        Widgets.Image(panel, "Backdrop", Centre, Vector2.Zero, new Vector2(8000, 8000), PanelStyle.Backdrop);

    /// <summary>A button whose label sits over a second line, "Key", with the keys bound to <paramref name="action"/>.</summary>
    public static Button ActionButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, InputAction action, float fontSize = PanelStyle.ButtonText)
    {
        var b = Widgets.Button(parent, name, anchor, position, size, label, color, null, fontSize);
        var text = b.Transform.Find("Text")!.Entity.GetComponent<RectTransform>()!;
        // The label takes the button above its key line, so neither runs into the other at any text size.
        text.Stretch(0, Math.Min(size.Y * 0.5f, KeyLineHeight + 4), 0, 0);
        var hint = Widgets.Label(b.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(size.X, PanelStyle.HintText + 6), "", PanelStyle.HintText, PanelStyle.Hint);
        hint.Entity.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        var kh = b.Entity.AddComponent<KeyHint>();
        kh.action = action;
        kh.label = hint;
        return b;
    }

    /// <summary>A panel button with its label and, under it, the keys that press it on this panel ("Enter / A").</summary>
    public static Button PanelButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, string keys)
    {
        var b = Widgets.Button(parent, name, anchor, position, size, label, color, null, PanelStyle.ButtonText);
        if (keys.Length == 0) return b;
        b.Transform.Find("Text")!.Entity.GetComponent<RectTransform>()!.Stretch(0, Math.Min(size.Y * 0.5f, KeyLineHeight + 4), 0, 0);
        var hint = Widgets.Label(b.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(size.X, PanelStyle.HintText + 6), keys, PanelStyle.HintText, PanelStyle.Hint);
        hint.Entity.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        // The panels' own keys follow the menu bindings and the pad in the player's hands.
        PanelKeysLine.Kind? kind = keys switch { BackKeys => PanelKeysLine.Kind.Back, ResumeKeys => PanelKeysLine.Kind.Resume, ConfirmKeys => PanelKeysLine.Kind.Confirm, _ => null };
        if (kind is { } k)
        {
            var line = hint.Entity.AddComponent<PanelKeysLine>();
            line.label = hint;
            line.kind = k;
        }
        return b;
    }

    /// <summary>The keys of a panel's back button (written from the bindings once shown).</summary>
    public const string BackKeys = "Esc / B";

    /// <summary>The keys of the pause panel's resume button.</summary>
    public const string ResumeKeys = "Esc / Start / B";

    /// <summary>The keys that press a panel's focused button.</summary>
    public const string ConfirmKeys = "Enter / A";

    /// <summary>A horizontal bar: a dark track with a filled image named <paramref name="fillName"/> over it.</summary>
    public static Image Bar(Transform parent, string name, string fillName, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fill = 1f)
    {
        var track = Widgets.Image(parent, name, anchor, position, size, PanelStyle.Track, UiShapes.RoundedBox());
        track.Type = ImageType.Sliced;
        track.SliceBorder = 8;
        track.RaycastTarget = false;
        var bar = Widgets.Filled(track.Transform, fillName, Vector2.Zero, new Vector2(3, 3), size - new Vector2(6, 6), color, FillMethod.Horizontal, fill);
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>A caption that lets the pointer through.</summary>
    public static Text Caption(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Widgets.Label(parent, name, anchor, position, size, text, fontSize, color, align);
        t.RaycastTarget = false;
        return t;
    }
}
