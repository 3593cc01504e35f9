using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Keeps a menu panel as large as the screen after the window changes shape: the panel manager refits the
/// panel's scale, and this sets the panel's reference size to match, so its bars stay on the screen's edges.
/// </summary>
public sealed class MenuPanelFit : Component
{
    private int width, height;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var screen = World?.Screen;
        if (screen is null || (screen.Width == width && screen.Height == height) || screen.Width <= 0 || screen.Height <= 0) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        width = screen.Width;
        height = screen.Height;
        rt.SizeDelta = MenuLayout.PanelSize(width, height, FitScale());
    }

    // The scale the panel manager fits panels with on this screen.
    private float FitScale() => UIManager.FitScale(new System.Numerics.Vector2(width, height), UIManager.Instance.scenceSizeOld).X;
}
