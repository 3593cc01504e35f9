using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The window can be resized while a scene runs: the panels are fitted again to the new size, the same
// way registration fitted them, so the layout never spills off a smaller window or shrinks in a larger one.
public sealed partial class UIManager
{
    protected override void Update()
    {
        var screen = World!.Screen;
        var size = new Vector2(screen.Width, screen.Height);
        // A minimised window reports no size; keep the last fit until it comes back.
        if (size == scenceSizeNew || size.X <= 0 || size.Y <= 0) return;
        Refit(size);
    }

    /// <summary>Fits every registered panel to a screen of <paramref name="size"/> pixels.</summary>
    public void Refit(Vector2 size)
    {
        if (!(size.X > 0 && size.Y > 0)) return;
        var old = scaledo;
        scenceSizeNew = size;
        scaledo = FitScale(size, scenceSizeOld);
        if (old.X == 0 || old.Y == 0) return;
        foreach (var map in panelDic.Values)
            foreach (var (kind, panel) in map)
            {
                if (panel == null) continue;
                var s = panel.Transform.LocalScale;
                panel.Transform.LocalScale = new Vector3(s.X / old.X * scaledo.X, s.Y / old.Y * scaledo.Y, 0);
                if (kind == PanelType.MAIN) FillScreen(panel);
            }
    }
}
