using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The scene's panel registry: panels register under (scene kind, panel kind) when they start, which fits
/// them to the screen and hides them; everything else opens panels by kind through <see cref="GetPanel"/>.
/// One per scene: its creation step only computes the screen scale, so it is not kept across scene loads.
/// </summary>
public sealed partial class UIManager : BaseMonoManger<UIManager>, IPanelRegistry
{
    public Dictionary<ScenceType, Dictionary<PanelType, Entity>> panelDic = new();

    /// <summary>The screen size in pixels when the manager was created.</summary>
    public Vector2 scenceSizeNew;

    /// <summary>The reference screen size the panels were laid out for.</summary>
    public Vector2 scenceSizeOld = new(1280, 720);

    private Vector2 scaledo;

    /// <summary>The screen scale computed at creation.</summary>
    public Vector2 Scale => scaledo;

    // Replaces the singleton's persistent creation step on purpose: each scene has its own registry.
    // It is the scene's panel registry for the game code below the interface (GamePanels).
    protected override void Awake()
    {
        InitPanel();
        World?.SetService<IPanelRegistry>(this);
    }

    private void InitPanel()
    {
        var screen = World?.Screen ?? ScreenInfo.Current;
        scenceSizeNew = new Vector2(screen.Width, screen.Height);
        scaledo = FitScale(scenceSizeNew, scenceSizeOld);
    }

    /// <summary>The scale that fits a layout made for <paramref name="reference"/> to a screen of <paramref name="size"/>: to its height when the screen is wider, to its width when narrower.</summary>
    public static Vector2 FitScale(Vector2 size, Vector2 reference)
    {
        float w = size.X, h = size.Y;
        float a = w / h;
        float r = reference.X / reference.Y;
        if (a > r) return new Vector2(h / reference.Y, h / reference.Y);
        if (a < r) return new Vector2(w / reference.X, w / reference.X);
        return new Vector2(w / reference.X, h / reference.Y);
    }

    /// <summary>Registers a panel, fits it to the screen and hides it. A second panel under a used key is left alone.</summary>
    public void AddPanel(ScenceType scenceType, PanelType panelType, Entity trans)
    {
        ArgumentNullException.ThrowIfNull(trans);
        if (panelDic.TryGetValue(scenceType, out var map) && map.ContainsKey(panelType))
        {
            Log.Warning("All Panel IS FINISH LOAD");
            return;
        }
        var s = trans.Transform.LocalScale;
        trans.Transform.LocalScale = new Vector3(s.X * scaledo.X, s.Y * scaledo.Y, 0);
        if (panelType == PanelType.MAIN) FillScreen(trans);
        if (map is null)
        {
            map = new Dictionary<PanelType, Entity>();
            panelDic[scenceType] = map;
        }
        map[panelType] = trans;
        trans.SetActive(false);
    }

    /// <summary>
    /// Sizes the display's root to the whole screen (in its scaled units), so what it anchors to a corner
    /// sits in that corner of the screen at any aspect ratio, not in the corner of a 16:9 band.
    /// </summary>
    public void FillScreen(Entity display)
    {
        ArgumentNullException.ThrowIfNull(display);
        var rect = display.GetComponent<RectTransform>();
        if (rect is null || scaledo.X <= 0 || scaledo.Y <= 0 || scenceSizeNew.X <= 0 || scenceSizeNew.Y <= 0) return;
        rect.SizeDelta = new Vector2(scenceSizeNew.X / scaledo.X, scenceSizeNew.Y / scaledo.Y);
    }

    /// <summary>The panel registered under the key, or none (with a warning).</summary>
    public Entity? GetPanel(ScenceType scenceType, PanelType panelType)
    {
        if (!panelDic.TryGetValue(scenceType, out var map))
        {
            Log.Warning(GamePanels.NoPanels);
            return null;
        }
        if (!map.TryGetValue(panelType, out var panel))
        {
            Log.Warning(string.Format("In[{0}] Scence [{1}]Not Be Load", scenceType, panelType));
            return null;
        }
        return panel;
    }
}
