using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The menu scene's panels, laid out for a 1280 × 720 screen (reference pixels, y up) on one canvas that
/// draws one reference pixel as one screen pixel; the panel manager fits each panel to the screen when it
/// registers. Every panel is built hidden, so that its parts wake with their settings in place, and is
/// shown by <see cref="Build"/> in the order their start steps must run (the role panel before the sign-in).
/// </summary>
internal static partial class MenuLayout
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Size = new(1280, 720);

    public static readonly Color Bar = new(0.07f, 0.06f, 0.11f, 0.92f);
    public static readonly Color CardColor = new(0.11f, 0.1f, 0.17f);
    public static readonly Color Accent = new(0.88f, 0.27f, 0.3f);
    public static readonly Color Calm = new(0.26f, 0.32f, 0.55f);
    public static readonly Color Gold = new(0.95f, 0.72f, 0.18f);
    public static readonly Color Muted = new(0.75f, 0.74f, 0.82f);
    public static readonly Color Good = new(0.3f, 0.75f, 0.4f);

    /// <summary>The right-hand card every panel over the main menu shares, so that it covers the menu's buttons.</summary>
    public static readonly Vector2 CardAnchor = new(1f, 0.5f);
    public static readonly Vector2 CardPosition = new(-30, -40);
    public const float CardHeight = 560f;

    // The size of every panel of the scene being built (see Panel): set by Build on the thread that runs it.
    [ThreadStatic] private static Vector2 panelSize;

    /// <summary>The panels of the scene, built hidden and then shown in start order.</summary>
    public static void Build(Entity showcase)
    {
        var screen = showcase.World!.Screen;
        panelSize = PanelSize(screen.Width, screen.Height, UIManager.Instance.Scale.X);
        var canvas = Widgets.Canvas("Canvas", 0, CanvasScaleMode.ConstantPixelSize);
        var templates = new Entity("Templates");
        templates.SetActive(false);
        var root = canvas.Transform;
        var main = Main(root);
        var role = Role(root, showcase);
        var sign = Sign(root, templates.Transform);
        var gift = Gift(root);
        var achievements = Achievements(root, templates.Transform, showcase);
        var replays = Replays(root, showcase);
        var loading = Loading(root);
        foreach (var p in new BasePanel[] { main, role, sign, gift, achievements, replays, loading }) p.Entity.SetActive(true);
        SettingsPanelBuilder.Build(ScenceType.MANUE);
    }

    /// <summary>The reference size of a panel that the panel manager's <paramref name="scale"/> stretches over a screen of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static Vector2 PanelSize(float width, float height, float scale) =>
        scale > 0 && width > 0 && height > 0 ? new Vector2(Math.Max(Size.X, width / scale), Math.Max(Size.Y, height / scale)) : Size;

    /// <summary>
    /// A hidden panel root with its registration key and a focus scope. It is as large, in reference pixels,
    /// as the screen is once the panel manager has scaled it (the reference 1280 × 720 on a 16:9 screen,
    /// taller on a 4:3 one), so that bars anchored to an edge sit on the screen's edge.
    /// </summary>
    private static (T Panel, FocusScope Scope) Panel<T>(Transform canvas, string name, PanelType kind) where T : BasePanel, new()
    {
        var rt = Widgets.Rect(canvas, name, Centre, Vector2.Zero, panelSize);
        rt.Entity.SetActive(false);
        rt.Entity.AddComponent<MenuPanelFit>();
        var panel = rt.Entity.AddComponent<T>();
        panel.panelInfo = new BasePanel.PanelInfo { name = name, scenceType = ScenceType.MANUE, panelType = kind };
        return (panel, rt.Entity.AddComponent<FocusScope>());
    }

    /// <summary>The bar across the top (96 high) that holds titles and the coin count; an opaque one hides the main menu's.</summary>
    private static Transform TopBar(Transform panel, bool opaque = false)
    {
        var bar = Widgets.Image(panel, "TopBar", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1280, 96), opaque ? Bar with { A = 1f } : Bar);
        // Edge to edge, however wide the screen.
        var rt = bar.Entity.GetComponent<RectTransform>()!;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = new Vector2(0, 96);
        return bar.Transform;
    }

    /// <summary>A coin and the coin count at the right of a top bar.</summary>
    private static Text Coins(Transform bar, string name)
    {
        var right = new Vector2(1f, 0.5f);
        Widgets.Image(bar, "CoinIcon", right, new Vector2(-262, 0), new Vector2(40, 40), Gold, UiShapes.Circle());
        Widgets.Image(bar, "CoinMark", right, new Vector2(-273, 0), new Vector2(16, 16), new Color(0.75f, 0.52f, 0.08f), UiShapes.Circle());
        return Widgets.Label(bar, name, right, new Vector2(-30, 0), new Vector2(200, 60), "0", 36f, Color.White, TextAnchor.MiddleLeft);
    }

    private static Image Card(Transform panel, float width) =>
        Widgets.RoundedBox(panel, "Card", CardAnchor, CardPosition, new Vector2(width, CardHeight), CardColor);

    private static Button Btn(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, float font = 30f)
    {
        var b = Widgets.Button(parent, name, anchor, position, size, label, color, null, font);
        // Dark letters on the light gold buttons.
        if (color == Gold && b.Transform.Find("Text")?.Entity.GetComponent<Text>() is { } t) t.Color = new Color(0.16f, 0.1f, 0.02f);
        return b;
    }

    /// <summary>
    /// Places a widget's centre at <paramref name="offset"/> from the centre of the right-hand card
    /// <paramref name="cardWidth"/> wide, anchored where the card is, so it stays on the card at any width.
    /// </summary>
    private static T Pin<T>(T widget, float cardWidth, Vector2 offset) where T : Component
    {
        var rt = widget.Entity.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = CardAnchor;
        rt.Pivot = Centre;
        rt.AnchoredPosition = new Vector2(CardPosition.X - cardWidth / 2 + offset.X, CardPosition.Y + offset.Y);
        return widget;
    }
}
