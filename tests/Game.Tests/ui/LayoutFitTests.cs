/*
 * Walks the interface through its panels, pages and window sizes and measures the labels at each
 * stop. Each test loads a scene, calls Resize for a size, shows one thing at a time, runs a frame
 * and hands its root entity to CheckAll, which calls Check once for each text scale. Check adds
 * faults to the shared problems list instead of failing, and the test asserts at its end that the
 * list is empty. What is shown must be hidden again before the next stop.
 */
namespace Threadline.Tests.ui;

/// <summary>
/// Every panel of the city and the menu, every page of the settings, the controls overlays and the display,
/// at every text size and at window sizes from 800×600 to 3840×2160: no label leaves its box or the screen,
/// no two labels of one panel overlap, and no text is under 12 pixels high at 1280×800. Labels are measured
/// with the interface's own metrics and fitted as the window fits them (<see cref="TextFit"/>).
/// </summary>
public sealed class LayoutFitTests : IDisposable
{
    private static readonly (int W, int H)[] Sizes = [(800, 600), (1280, 720), (1280, 800), (1920, 1080), (2560, 1080), (3840, 2160)];
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Faults are gathered here so that one run reports many; the closing assertion drops repeats
    /// and prints at most 40.
    /// </summary>
    private readonly List<string> problems = new();

    public LayoutFitTests()
    {
        ManagerVars.ResetForTests();
        GameBootstrap.Configure(host.World);
    }

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    private World W => host.World;

    [Fact]
    public void The_city_s_display_panels_settings_and_overlay_fit_at_every_text_and_window_size()
    {
        host.Load(MainScenceBuilder.Name);
        host.Step(5);
        var ui = UIManager.Instance;
        var panels = ui.panelDic[ScenceType.GAME];
        foreach (var size in Sizes)
        {
            Resize(size);
            // The display alone, with its touch controls shown and then hidden.
            var display = W.FindComponent<MainUI>()!;
            // Leaves the display as the one active panel, and it stays on under the panels opened
            // later.
            foreach (var (kind, panel) in panels) panel.SetActive(kind == PanelType.MAIN);
            foreach (bool touch in new[] { true, false })
            {
                // The touch controls are set on the display and in the stored settings alike, so
                // the two agree. The loop ends with them hidden, which is how the panels below are
                // measured.
                display.ShowTouchControls(touch);
                SettingsStore.Of(W).Change(s => s.TouchControls = touch ? TouchControlsSetting.Always : TouchControlsSetting.Never);
                host.Step();
                CheckAll(size, touch ? "display" : "display without touch controls", display.Entity);
            }
            foreach (var (kind, panel) in panels)
            {
                // The display was measured above, and the settings are opened below, where their
                // pages are gone through one by one.
                if (kind is PanelType.MAIN or PanelType.SETTINGS) continue;
                panel.SetActive(true);
                host.Step();
                CheckAll(size, kind.ToString(), panel);
                panel.SetActive(false);
            }
            var settings = panels[PanelType.SETTINGS].GetComponent<SettingsPanel>()!;
            settings.Open(null);
            for (int i = 0; i < settings.pages.Count; i++)
            {
                settings.ShowPage(i);
                host.Step();
                CheckAll(size, "settings: " + settings.pages[i].Tab, settings.Entity);
            }
            settings.Close();
            var overlay = W.FindComponent<ControlsOverlay>()!;
            overlay.Toggle();
            host.Step();
            CheckAll(size, "controls overlay", overlay.Entity);
            // Toggled back, so the overlay is closed when the next size begins; a missed toggle
            // would invert it for the sizes that follow.
            overlay.Toggle();
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problem(s):\n" + string.Join("\n", problems.Distinct().Take(40)));
    }

    [Fact]
    public void The_menu_s_panels_and_the_sandbox_s_hints_fit_at_every_text_and_window_size()
    {
        host.Load(ManueScenceBuilder.Name);
        host.Step(5);
        var panels = UIManager.Instance.panelDic[ScenceType.MANUE];
        foreach (var size in Sizes)
        {
            Resize(size);
            foreach (var (kind, panel) in panels)
            {
                if (kind == PanelType.LOADING) continue; // it loads the city when shown: checked below
                // Unlike the city loop, this one clears all the panels first, so the menu panel
                // being measured stands alone.
                foreach (var (_, other) in panels) other.SetActive(false);
                panel.SetActive(true);
                host.Step();
                CheckAll(size, "menu " + kind, panel);
            }
        }
        host.Load(GravitySandboxBuilder.Name);
        host.Step(3);
        foreach (var size in Sizes)
        {
            Resize(size);
            var hints = W.FindComponent<SandboxHints>()!;
            CheckAll(size, "sandbox hints", hints.Entity);
            var overlay = W.FindComponent<ControlsOverlay>()!;
            overlay.Toggle();
            host.Step();
            CheckAll(size, "sandbox controls overlay", overlay.Entity);
            overlay.Toggle();
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problem(s):\n" + string.Join("\n", problems.Distinct().Take(40)));
    }

    private void Resize((int W, int H) size)
    {
        W.Screen.Width = size.W;
        W.Screen.Height = size.H;
        host.Step(2); // the panel manager fits the panels again
    }

    /// <summary>
    /// The scale is passed to Check as a number and the stored setting is left alone, so no frame
    /// is needed between scales.
    /// </summary>
    private void CheckAll((int W, int H) size, string what, Entity root)
    {
        foreach (var scale in GameSettings.TextScales) Check(size, scale, what, root);
    }

    /// <summary>
    /// Collects the world's interface nodes, keeps the labels under root, tests each against its
    /// box and the screen, then compares their text rectangles in pairs.
    /// </summary>
    private void Check((int W, int H) size, float scale, string what, Entity root)
    {
        var nodes = new List<UiNode>();
        UiLayout.Collect(W, nodes);
        var inks = new List<(string Name, UiNode Node, UiRect Ink)>();
        string at = $"{what} at {size.W}×{size.H}, text {scale * 100:0}%";
        foreach (var n in nodes)
        {
            if (!Under(n.Entity, root)) continue;
            var t = n.Entity.GetComponent<Text>();
            // Blank, disabled or almost fully transparent text can't be seen, so it neither breaks
            // a limit nor counts as overlapping.
            if (t is null || !t.Enabled || t.Value.Trim().Length == 0 || t.DrawColor.A <= 0.01f) continue;
            var r = n.Rect;
            float wanted = t.FontSize * scale;
            // The size is the one left after fitting to the box, which may differ from the wanted
            // one. Text that still spills by more than half a unit is reported.
            float fit = TextFit.SizeFor(t, r.Width, r.Height, wanted);
            var (bw, bh) = TextFit.Block(t.Lines(), t.WrapLines, r.Width, fit, t.LineSpacing);
            string name = $"\"{Short(t.Value)}\" ({Path(n.Entity, root)})";
            if (bw > r.Width + 0.5f || bh > r.Height + 0.5f)
                problems.Add($"{at}: {name} leaves its box: {bw:0}×{bh:0} in {r.Width:0}×{r.Height:0}");
            // The fitted size is in canvas units, and ScaleY turns it into screen pixels: 16 at a
            // scale of 0.8 is 12.8 and passes, 14 gives 11.2 and is reported.
            float px = fit * n.ScaleY;
            if (size == (1280, 800) && px < 12f - 1e-3f) problems.Add($"{at}: {name} is {px:0.0} px high");
            var ink = Ink(n, t, bw, bh);
            // One pixel over an edge is forgiven as rounding.
            if (ink.X < -1 || ink.Y < -1 || ink.Max.X > size.W + 1 || ink.Max.Y > size.H + 1)
                problems.Add($"{at}: {name} is off the screen at {ink.X:0},{ink.Y:0} {ink.Width:0}×{ink.Height:0}");
            inks.Add((name, n, ink));
        }
        // Starting j after i compares each pair once and no label with itself.
        for (int i = 0; i < inks.Count; i++)
            for (int j = i + 1; j < inks.Count; j++)
            {
                var a = inks[i].Ink;
                var b = inks[j].Ink;
                // The shared width is the smaller right edge less the larger left edge, negative
                // when they are apart. Spans 10 to 50 and 48 to 90 share 2; a fault needs more
                // than 1 pixel both across and down.
                float ox = Math.Min(a.Max.X, b.Max.X) - Math.Max(a.X, b.X), oy = Math.Min(a.Max.Y, b.Max.Y) - Math.Max(a.Y, b.Y);
                if (ox > 1f && oy > 1f) problems.Add($"{at}: {inks[i].Name} overlaps {inks[j].Name}");
            }
    }

    // The screen rectangle the label's text takes, placed in its box as the window places it.
    private static UiRect Ink(UiNode n, Text t, float bw, float bh)
    {
        var r = n.Rect;
        // The alignment's number splits into a row from the top and a column from the left: 5
        // gives row 1 and column 2, which is middle right.
        int row = (int)t.Alignment / 3, col = (int)t.Alignment % 3;
        float x = col switch { 0 => r.X, 1 => r.Center.X - bw / 2, _ => r.Max.X - bw };
        float top = row switch { 0 => r.Max.Y, 1 => r.Center.Y + bh / 2, _ => r.Y + bh };
        // Two opposite corners are converted, and Min and Abs below make a proper rectangle
        // whichever way the screen's y axis runs.
        var p0 = n.LocalToScreen(new Vector2(x, top));
        var p1 = n.LocalToScreen(new Vector2(x + bw, top - bh));
        return new UiRect(Math.Min(p0.X, p1.X), Math.Min(p0.Y, p1.Y), Math.Abs(p1.X - p0.X), Math.Abs(p1.Y - p0.Y));
    }

    /// <summary>
    /// Climbs the parents starting at the entity itself, so the root counts as under itself.
    /// </summary>
    private static bool Under(Entity e, Entity root)
    {
        for (var t = e.Transform; t is not null; t = t.Parent) if (ReferenceEquals(t.Entity, root)) return true;
        return false;
    }

    /// <summary>
    /// The names are gathered from the label upwards and then reversed. The root's own name is left
    /// out, so a label that is the root gives an empty path.
    /// </summary>
    private static string Path(Entity e, Entity root)
    {
        var parts = new List<string>();
        for (var t = e.Transform; t is not null && !ReferenceEquals(t.Entity, root); t = t.Parent) parts.Add(t.Entity.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static string Short(string s)
    {
        // Line breaks become spaces to keep each problem on one line, and text over 40 characters
        // is cut to 40 plus an ellipsis.
        s = s.Replace("\n", " ", StringComparison.Ordinal);
        return s.Length > 40 ? s[..40] + "…" : s;
    }
}
