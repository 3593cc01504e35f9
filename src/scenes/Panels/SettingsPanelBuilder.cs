/*
 * Builds the settings panel's widgets and records the controls in the SettingsPanel it returns.
 * Build first spreads the setting rows over pages, then adds the binding pages, and only then
 * makes the tab buttons, whose width depends on how many pages came out. Page n and tab n belong
 * together because both lists are filled in the same order. Row and Binding each make one line and
 * return a view holding its controls, with value and key texts still empty. At least one setting
 * row must exist, as the first one becomes the default focus.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Lays out the settings panel for the 1280 × 720 reference: a card with a row of tabs, one page per tab
/// (sound, controls, display, graphics, then the bindings of the hero's actions, of moving and the camera, and of
/// the menus), a line for messages, and the buttons back to the defaults and to close. A page of settings
/// holds two columns of rows; one with more rows than that goes on over further pages, each with its tab.
/// A bindings page lists its actions with their two keys and their pad button.
/// </summary>
public static class SettingsPanelBuilder
{
    public const int Order = 60;
    /// <summary>
    /// Distances in reference units. Setting rows advance by 48 + 4 = 52 and binding rows by 47, of
    /// which 42 is the row itself. PageTop is negative because it counts down from the card's top
    /// edge.
    /// </summary>
    private const float RowHeight = 48, RowGap = 4, ColumnWidth = 540, BindingStep = 47, BindingHeight = 42, PageTop = -150;
    private static readonly Vector2 Top = new(0.5f, 1f), BottomEdge = new(0.5f, 0f);

    /// <summary>The bindings pages: their tab and the actions they list.</summary>
    public static readonly (string Tab, InputAction First, InputAction Last)[] BindingPages =
    [
        ("Actions", InputAction.Fight, InputAction.Overlay),
        ("Moving", InputAction.MoveForward, InputAction.CameraDown),
        ("Menus", InputAction.MenuUp, InputAction.MenuNext),
    ];

    /// <summary>Builds the panel for a scene; it hides itself when it registers.</summary>
    public static SettingsPanel Build(ScenceType scene)
    {
        var root = UiKit.PanelRoot("SettingsPanel", Order);
        UiKit.Backdrop(root.Transform);
        var card = Widgets.RoundedBox(root.Transform, "Card", UiKit.Centre, Vector2.Zero, new Vector2(1200, 680), PanelStyle.Card).Transform;
        var p = root.Entity.AddComponent<SettingsPanel>();
        p.panelInfo = new BasePanel.PanelInfo { name = "SettingsPanel", scenceType = scene, panelType = PanelType.SETTINGS };
        UiKit.Caption(card, "Title", Top, new Vector2(0, -12), new Vector2(1100, 50), "SETTINGS", PanelStyle.Title, Color.White);

        var tabs = new List<(string Name, bool Keys)>();
        foreach (var pageName in SettingRow.Pages)
        {
            // Where keeps the order of Everything, which therefore decides the order on screen. A
            // page name without rows gets neither page nor tab, since the loop below does not run
            // for it.
            var rows = SettingRow.Everything.Where(r => r.Page == pageName).ToList();
            int perPage = 2 * SettingRow.RowsPerColumn;
            for (int part = 0; part * perPage < rows.Count; part++)
            {
                // The first part keeps the plain name and later ones are numbered from 2. One row
                // more than perPage is enough to open a second page.
                string tab = part == 0 ? pageName : $"{pageName} {part + 1}";
                // As large as the card and centred on it, so positions on a page equal positions
                // on the card.
                var page = Widgets.Rect(card, "Page" + tab.Replace(" ", "", StringComparison.Ordinal), UiKit.Centre, Vector2.Zero, new Vector2(1200, 680));
                var chunk = rows.Skip(part * perPage).Take(perPage).ToList();
                for (int i = 0; i < chunk.Count; i++)
                {
                    // The left column fills first. The row at index RowsPerColumn is the first of
                    // the right column, and its line starts again at 0.
                    bool left = i < SettingRow.RowsPerColumn;
                    int line = left ? i : i - SettingRow.RowsPerColumn;
                    p.rows.Add(Row(page.Transform, chunk[i], left ? -300 : 300, PageTop - line * (RowHeight + RowGap)));
                }
                // Settings pages pass null where a bindings page passes its first action.
                p.pages.Add(new SettingsPanel.PageView(tab, page.Entity, null));
                tabs.Add((tab, false));
            }
        }
        foreach (var (tab, first, last) in BindingPages)
        {
            var page = Widgets.Rect(card, "Keys" + tab, UiKit.Centre, Vector2.Zero, new Vector2(1200, 680));
            // Takes the whole run of enum values from first to last, both included. An action
            // added to InputAction between them is listed without further work; one added outside
            // the three ranges appears on no page.
            var actions = Enumerable.Range((int)first, last - first + 1).Select(i => (InputAction)i).ToList();
            // Rounds up, so an odd count puts the extra action on the left: 5 actions give 3 and
            // 2.
            int half = (actions.Count + 1) / 2;
            for (int c = 0; c < 2; c++) ColumnHeads(page.Transform, c == 0 ? -300 : 300);
            for (int i = 0; i < actions.Count; i++)
            {
                bool left = i < half;
                int line = left ? i : i - half;
                // Starts 18 lower than setting rows to leave room for the column heads. Eight
                // lines end at 168 + 7 * 47 + 42 = 539 below the card's top, just above the bottom
                // buttons at 680 - 136 = 544, so a page has room for 16 actions.
                p.bindings.Add(Binding(page.Transform, actions[i], left ? -300 : 300, PageTop - 18 - line * BindingStep));
            }
            p.pages.Add(new SettingsPanel.PageView(tab, page.Entity, first));
            tabs.Add((tab, true));
        }
        // Up to six tabs get the full 180; beyond that they shrink to share 1140. With 8 tabs each
        // is 1140 / 8 - 8 = 134.5 wide.
        float tabWidth = Math.Min(180, 1140f / tabs.Count - 8);
        for (int i = 0; i < tabs.Count; i++)
        {
            // Centres the row around x = 0: with 8 tabs the steps are 142.5, and the first tab
            // sits at -3.5 * 142.5 = -498.75.
            float x = (i - (tabs.Count - 1) / 2f) * (tabWidth + 8);
            var b = Widgets.Button(card, "Tab" + tabs[i].Name.Replace(" ", "", StringComparison.Ordinal), Top, new Vector2(x, -70), new Vector2(tabWidth, 46), tabs[i].Name, PanelStyle.Face, null, PanelStyle.ButtonText - 4);
            p.tabs.Add(b);
        }
        // Leaves only the first page showing, which is also the one holding rows[0], the default
        // focus below.
        foreach (var pg in p.pages.Skip(1)) pg.Root.SetActive(false);

        p.defaultsBtn = UiKit.PanelButton(card, "DefaultsBtn", BottomEdge, new Vector2(-330, 76), new Vector2(280, 60), "Defaults", PanelStyle.Face, "");
        p.swapBtn = UiKit.PanelButton(card, "SwapBtn", BottomEdge, new Vector2(0, 76), new Vector2(280, 60), "Swap them", PanelStyle.Advert, "Enter / A");
        p.swapBtn.Entity.SetActive(false);
        p.closeBtn = UiKit.PanelButton(card, "CloseBtn", BottomEdge, new Vector2(330, 76), new Vector2(280, 60), "Close", PanelStyle.Good, "Esc / B");
        p.message = UiKit.Caption(card, "Message", BottomEdge, new Vector2(0, 40), new Vector2(1140, 32), "", PanelStyle.HintText + 2, PanelStyle.Hint);
        GamePanelsBuilder.KeysCaption(card, "KeysLine", new Vector2(0, 8), new Vector2(1140, 28));

        var scope = root.Entity.AddComponent<FocusScope>();
        // A switch row has no minus button, so the focus falls back to Plus, which holds the
        // switch itself.
        scope.DefaultButton = p.rows[0].Minus?.Entity ?? p.rows[0].Plus.Entity;
        var panelKeys = root.Entity.AddComponent<PanelKeys>();
        panelKeys.back = p.closeBtn;
        return p;
    }

    /// <summary>
    /// The offsets and the width of 110 repeat those of the three buttons in Binding; change them
    /// together, or the heads no longer stand over their columns. The sign of x only picks the
    /// name's suffix.
    /// </summary>
    private static void ColumnHeads(Transform page, float x)
    {
        var box = Widgets.Rect(page, "Heads" + (x < 0 ? "L" : "R"), Top, new Vector2(x, PageTop + 22), new Vector2(ColumnWidth, 26));
        var right = new Vector2(1f, 0.5f);
        UiKit.Caption(box.Transform, "Key", right, new Vector2(-232, 0), new Vector2(110, 26), "Key", PanelStyle.HintText, PanelStyle.Hint);
        UiKit.Caption(box.Transform, "Second", right, new Vector2(-116, 0), new Vector2(110, 26), "Second", PanelStyle.HintText, PanelStyle.Hint);
        UiKit.Caption(box.Transform, "Pad", right, Vector2.Zero, new Vector2(110, 26), "Pad", PanelStyle.HintText, PanelStyle.Hint);
    }

    // Label on the left; a switch is one button on the right, other rows are - value +. The controls'
    // pivots sit on the row's right edge, so their positions count from there.
    private static SettingsPanel.RowView Row(Transform page, SettingRow row, float x, float y)
    {
        var box = Widgets.Rect(page, row.Name, Top, new Vector2(x, y), new Vector2(ColumnWidth, RowHeight));
        // The label's 290 and the controls' 242 leave a gap of 8 in the 540 wide row.
        UiKit.Caption(box.Transform, "Label", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(290, RowHeight), row.Label, PanelStyle.ButtonText - 2, Color.White, TextAnchor.MiddleLeft);
        var right = new Vector2(1f, 0.5f);
        if (row.IsSwitch)
        {
            var b = Widgets.Button(box.Transform, row.Name + "Switch", right, Vector2.Zero, new Vector2(242, RowHeight - 4), "", PanelStyle.Face, null, PanelStyle.ButtonText - 2);
            // The switch goes in the place of the plus button, with null for minus, and its own
            // label serves as the value text.
            return new SettingsPanel.RowView(row, b.Transform.Find("Text")!.Entity.GetComponent<Text>()!, null, b);
        }
        // The three controls span as much as a switch does: 48 + 8 + 130 + 8 + 48 = 242, so both
        // kinds of row line up on the left as well.
        var minus = Widgets.Button(box.Transform, row.Name + "Minus", right, new Vector2(-194, 0), new Vector2(48, RowHeight - 4), "-", PanelStyle.Face, null, PanelStyle.ButtonText);
        var value = UiKit.Caption(box.Transform, "Value", right, new Vector2(-56, 0), new Vector2(130, RowHeight), "", PanelStyle.ButtonText - 6, Color.White);
        var plus = Widgets.Button(box.Transform, row.Name + "Plus", right, Vector2.Zero, new Vector2(48, RowHeight - 4), "+", PanelStyle.Face, null, PanelStyle.ButtonText);
        return new SettingsPanel.RowView(row, value, minus, plus);
    }

    private static SettingsPanel.BindingView Binding(Transform page, InputAction action, float x, float y)
    {
        var box = Widgets.Rect(page, action.ToString(), Top, new Vector2(x, y), new Vector2(ColumnWidth, BindingHeight));
        UiKit.Caption(box.Transform, "Label", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(190, BindingHeight), SettingsPanel.Describe(action), PanelStyle.ButtonText - 6, Color.White, TextAnchor.MiddleLeft);
        var right = new Vector2(1f, 0.5f);
        // Three buttons of 110 with gaps of 6 take 342 from the right edge, which leaves 198 for
        // the label of 190.
        var key = Widgets.Button(box.Transform, action + "Key", right, new Vector2(-232, 0), new Vector2(110, BindingHeight - 4), "", PanelStyle.Face, null, PanelStyle.ButtonText - 8);
        var second = Widgets.Button(box.Transform, action + "Second", right, new Vector2(-116, 0), new Vector2(110, BindingHeight - 4), "", PanelStyle.Face, null, PanelStyle.ButtonText - 8);
        var pad = Widgets.Button(box.Transform, action + "Pad", right, Vector2.Zero, new Vector2(110, BindingHeight - 4), "", PanelStyle.Face, null, PanelStyle.ButtonText - 8);
        Text T(Button b) => b.Transform.Find("Text")!.Entity.GetComponent<Text>()!;
        // The view takes the pad before the second key, unlike the order on screen. The arguments
        // share their types, so the compiler would not notice a swap.
        return new SettingsPanel.BindingView(action, key, T(key), pad, T(pad), second, T(second));
    }
}
