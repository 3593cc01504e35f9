/*
 * Builds the loading panel still hidden and returns it to Build, which activates it last among the
 * panels it lists.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The loading screen: over a full backdrop, a title, the bar "Bar/Fill" with its "Percent" and a tip.
internal static partial class MenuLayout
{
    private static LoadingPanel Loading(Transform canvas)
    {
        // The focus scope goes unused because this panel has no buttons to focus or go back with.
        var (p, _) = Panel<LoadingPanel>(canvas, "LoadingPanel", PanelType.LOADING);
        var root = p.Transform;
        Widgets.Stretched(root, "Backdrop").Entity.AddComponent<Image>().Color = new Color(0.06f, 0.05f, 0.09f);
        Widgets.Label(root, "Title", Centre, new Vector2(0, 90), new Vector2(900, 80), "Into the city", 56f, Color.White);
        var back = Widgets.Image(root, "Bar", Centre, Vector2.Zero, new Vector2(820, 30), new Color(0.2f, 0.19f, 0.3f));
        // Same 820 × 30 as the bar and anchored at its left middle; it starts at 0 to agree with
        // "0 %".
        Widgets.Filled(back.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(820, 30), Accent, FillMethod.Horizontal, 0f);
        Widgets.Label(root, "Percent", Centre, new Vector2(0, -48), new Vector2(300, 40), "0 %", 28f, Muted);
        Widgets.Label(root, "Tip", Centre, new Vector2(0, -170), new Vector2(1000, 40),
            "", 24f, Muted);
        return p;
    }
}
