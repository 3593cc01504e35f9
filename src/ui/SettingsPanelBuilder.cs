/*
 * Creates the widget tree for the settings screen and stores the parts it will need later in a
 * SettingsPanel component on the root. Build makes three pages of the same size on one card and
 * leaves only the general page active; the graphics and keys pages are filled first and then
 * switched off. Row and Binding make the lines of a page and return view records, which Build
 * collects in the panel's rows and bindings lists. Rows of the general and graphics pages share
 * one list, general first, and the choice of the first focused button at the end relies on that
 * order.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Lays out the settings panel for the 1280 × 720 reference: a card with two columns of rows (sound and
/// controls on the left, display on the right), a line for messages, and the buttons to the key bindings,
/// back to the defaults and to close; the bindings page lists every action with its key and pad button.
/// </summary>
public static class SettingsPanelBuilder
{
    public const int Order = 60;
    /// <summary>
    /// Columns are centred at x = -300 and 300, so a width of 540 spans -570 to -30 and 30 to 570:
    /// 60 units between them and 30 to the card's edges.
    /// </summary>
    private const float RowHeight = 48, RowGap = 4, ColumnWidth = 540;
    /// <summary>
    /// Offsets from Top go negative to move down the card; offsets from BottomEdge go positive to
    /// move up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f), BottomEdge = new(0.5f, 0f);

    /// <summary>Builds the panel for a scene; it hides itself when it registers.</summary>
    public static SettingsPanel Build(ScenceType scene)
    {
        var root = UiKit.PanelRoot("SettingsPanel", Order);
        UiKit.Backdrop(root.Transform);
        var card = Widgets.RoundedBox(root.Transform, "Card", UiKit.Centre, Vector2.Zero, new Vector2(1200, 680), PanelStyle.Card).Transform;
        var p = root.Entity.AddComponent<SettingsPanel>();
        p.panelInfo = new BasePanel.PanelInfo { name = "SettingsPanel", scenceType = scene, panelType = PanelType.SETTINGS };
        UiKit.Caption(card, "Title", Top, new Vector2(0, -16), new Vector2(1100, 56), "SETTINGS", PanelStyle.Title, Color.White);

        var general = Widgets.Rect(card, "General", UiKit.Centre, Vector2.Zero, new Vector2(1200, 680));
        p.generalPage = general.Entity;
        Heading(general.Transform, "SoundHeading", -300, "Sound and controls");
        Heading(general.Transform, "DisplayHeading", 300, "Display");
        // The longer column sets the pitch for both, so rows with the same line number stay level
        // across the card.
        float step = RowStep(Math.Max(SettingRow.LeftColumn, SettingRow.All.Count - SettingRow.LeftColumn));
        for (int i = 0; i < SettingRow.All.Count; i++)
        {
            bool left = i < SettingRow.LeftColumn;
            int line = left ? i : i - SettingRow.LeftColumn;
            p.rows.Add(Row(general.Transform, SettingRow.All[i], left ? -300 : 300, -122 - line * step));
        }
        // The buttons of a page stay left of x = 190, because Close belongs to the card and covers
        // 190 to 470 on whichever page is showing.
        p.keysBtn = UiKit.PanelButton(general.Transform, "KeysBtn", BottomEdge, new Vector2(-450, 96), new Vector2(220, 64), "Keys and pad", PanelStyle.Face, "");
        p.graphicsBtn = UiKit.PanelButton(general.Transform, "GraphicsBtn", BottomEdge, new Vector2(-215, 96), new Vector2(220, 64), "Graphics", PanelStyle.Face, "");
        p.defaultsBtn = UiKit.PanelButton(general.Transform, "DefaultsBtn", BottomEdge, new Vector2(20, 96), new Vector2(220, 64), "Defaults", PanelStyle.Face, "");

        var graphics = Widgets.Rect(card, "GraphicsPage", UiKit.Centre, Vector2.Zero, new Vector2(1200, 680));
        p.graphicsPage = graphics.Entity;
        Heading(graphics.Transform, "QualityHeading", -300, "Quality");
        Heading(graphics.Transform, "ImageHeading", 300, "Image");
        // These rows keep the full pitch of 52 and do not go through RowStep, so a longer graphics
        // column grows downwards instead of closing up.
        for (int i = 0; i < SettingRow.Graphics.Count; i++)
        {
            bool left = i < SettingRow.GraphicsLeftColumn;
            int line = left ? i : i - SettingRow.GraphicsLeftColumn;
            p.rows.Add(Row(graphics.Transform, SettingRow.Graphics[i], left ? -300 : 300, -122 - line * (RowHeight + RowGap)));
        }
        p.graphicsBackBtn = UiKit.PanelButton(graphics.Transform, "GraphicsBackBtn", BottomEdge, new Vector2(0, 96), new Vector2(280, 64), "Back", PanelStyle.Face, "");
        graphics.Entity.SetActive(false);

        var keys = Widgets.Rect(card, "Keys", UiKit.Centre, Vector2.Zero, new Vector2(1200, 680));
        p.keysPage = keys.Entity;
        var actions = InputBindings.Defaults.Select(b => b.Action).ToList();
        // Rounds up so that an odd count puts the extra action on the left: 7 actions give 4 on
        // the left and 3 on the right.
        int half = (actions.Count + 1) / 2;
        for (int i = 0; i < actions.Count; i++)
        {
            bool left = i < half;
            int line = left ? i : i - half;
            // Lines start at -88, higher than the setting rows, since this page has no headings;
            // the 52 pitch leaves 2 units between boxes 50 high.
            p.bindings.Add(Binding(keys.Transform, actions[i], left ? -300 : 300, -88 - line * 52));
        }
        p.keysResetBtn = UiKit.PanelButton(keys.Transform, "KeysResetBtn", BottomEdge, new Vector2(-330, 96), new Vector2(280, 64), "Default keys", PanelStyle.Face, "");
        p.keysBackBtn = UiKit.PanelButton(keys.Transform, "KeysBackBtn", BottomEdge, new Vector2(0, 96), new Vector2(280, 64), "Back", PanelStyle.Face, "");
        keys.Entity.SetActive(false);

        p.closeBtn = UiKit.PanelButton(card, "CloseBtn", BottomEdge, new Vector2(330, 96), new Vector2(280, 64), "Close", PanelStyle.Good, "Esc / B");
        p.message = UiKit.Caption(card, "Message", BottomEdge, new Vector2(0, 44), new Vector2(1140, 34), "", PanelStyle.HintText + 2, PanelStyle.Hint);
        UiKit.Caption(card, "KeysLine", BottomEdge, new Vector2(0, 12), new Vector2(1140, 28), GamePanelsBuilder.KeysLine, PanelStyle.HintText, PanelStyle.Hint);

        var scope = root.Entity.AddComponent<FocusScope>();
        // A switch row has no minus button, so focus falls back to its single button, held as
        // Plus. The list must not be empty here.
        scope.DefaultButton = p.rows[0].Minus?.Entity ?? p.rows[0].Plus.Entity;
        var panelKeys = root.Entity.AddComponent<PanelKeys>();
        panelKeys.back = p.closeBtn;
        return p;
    }

    // The rows of the longer column fit between the headings and the buttons at the bottom: the full row
    // pitch while they fit, closer together once there are more of them.
    private static float RowStep(int rows)
    {
        // What is left of the card's 680 height below the first row's top at 122, with 140 kept
        // free at the foot: 418.
        const float room = 680 - 122 - 140;
        // The last row needs its own height, so the pitch shares out 418 - 48 = 370. Eight rows
        // have 370 / 7 = 52.9 and keep the full 52; nine get 370 / 8 = 46.25, where the 44-high
        // buttons still clear each other. One row or none returns early, which avoids dividing by
        // zero.
        return rows <= 1 ? RowHeight + RowGap : MathF.Min(RowHeight + RowGap, (room - RowHeight) / (rows - 1));
    }

    /// <summary>
    /// A heading runs from 76 to 116 below the card's top, ending 6 units above the first row at
    /// 122.
    /// </summary>
    private static void Heading(Transform page, string name, float x, string text) =>
        UiKit.Caption(page, name, Top, new Vector2(x, -76), new Vector2(ColumnWidth, 40), text, PanelStyle.Body, PanelStyle.Gold);

    // Label on the left; a switch is one button on the right, other rows are - value +. The controls'
    // pivots sit on the row's right edge, so their positions count from there.
    private static SettingsPanel.RowView Row(Transform page, SettingRow row, float x, float y)
    {
        var box = Widgets.Rect(page, row.Name, Top, new Vector2(x, y), new Vector2(ColumnWidth, RowHeight));
        UiKit.Caption(box.Transform, "Label", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(290, RowHeight), row.Label, PanelStyle.ButtonText - 2, Color.White, TextAnchor.MiddleLeft);
        var right = new Vector2(1f, 0.5f);
        if (row.IsSwitch)
        {
            var b = Widgets.Button(box.Transform, row.Name + "Switch", right, Vector2.Zero, new Vector2(242, RowHeight - 4), "", PanelStyle.Face, null, PanelStyle.ButtonText - 2);
            // The button's own caption doubles as the value text, and the null minus marks the row
            // as having one button. The lookup depends on the button having a child named "Text".
            return new SettingsPanel.RowView(row, b.Transform.Find("Text")!.Entity.GetComponent<Text>()!, null, b);
        }
        // Counting left from the row's edge, plus takes 0 to 48, the value 56 to 186 and minus 194
        // to 242, with gaps of 8. The total of 242 equals the switch's width, so both kinds of row
        // line up; changing one size means moving the others.
        var minus = Widgets.Button(box.Transform, row.Name + "Minus", right, new Vector2(-194, 0), new Vector2(48, RowHeight - 4), "-", PanelStyle.Face, null, PanelStyle.ButtonText);
        var value = UiKit.Caption(box.Transform, "Value", right, new Vector2(-56, 0), new Vector2(130, RowHeight), "", PanelStyle.ButtonText - 4, Color.White);
        var plus = Widgets.Button(box.Transform, row.Name + "Plus", right, Vector2.Zero, new Vector2(48, RowHeight - 4), "+", PanelStyle.Face, null, PanelStyle.ButtonText);
        return new SettingsPanel.RowView(row, value, minus, plus);
    }

    private static SettingsPanel.BindingView Binding(Transform page, InputAction action, float x, float y)
    {
        var box = Widgets.Rect(page, action.ToString(), Top, new Vector2(x, y), new Vector2(ColumnWidth, 50));
        UiKit.Caption(box.Transform, "Label", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(220, 50), SettingsPanel.Describe(action), PanelStyle.ButtonText - 4, Color.White, TextAnchor.MiddleLeft);
        // The pad button fills the last 150 units and the key button 166 to 316 from the right
        // edge, leaving 224 of the 540 for the 220-wide label.
        var key = Widgets.Button(box.Transform, action + "Key", new Vector2(1f, 0.5f), new Vector2(-166, 0), new Vector2(150, 46), "", PanelStyle.Face, null, PanelStyle.ButtonText - 6);
        var pad = Widgets.Button(box.Transform, action + "Pad", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(150, 46), "", PanelStyle.Face, null, PanelStyle.ButtonText - 6);
        return new SettingsPanel.BindingView(action, key, key.Transform.Find("Text")!.Entity.GetComponent<Text>()!, pad, pad.Transform.Find("Text")!.Entity.GetComponent<Text>()!);
    }
}
