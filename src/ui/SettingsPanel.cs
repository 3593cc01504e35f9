using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The settings panel (<c>SETTINGS</c>), in the menu scene and in the game scene: a page per tab, with the
/// sound, the controls (mouse, sticks, pad labels, touch controls) and the display, then the bindings of
/// the actions, of moving and the camera, and of the menus. Every change is made through the world's
/// <see cref="SettingsStore"/> at once (and so saved); a binding is changed by pressing its button and
/// then the new key, mouse button or pad button. A key another action uses is offered as a swap (Swap
/// them, Enter or A; Escape keeps both as they were); Escape and Start stay with pausing.
/// It opens over the panel that asked for it and brings that panel back when it closes.
/// </summary>
public sealed partial class SettingsPanel : BasePanel
{
    public Button? closeBtn;
    public Button? defaultsBtn;
    public Button? swapBtn;
    public Text? message;

    /// <summary>The tab buttons, one per page, in the order of <see cref="pages"/>.</summary>
    public readonly List<Button> tabs = new();

    /// <summary>The pages, settings pages first.</summary>
    public readonly List<PageView> pages = new();

    /// <summary>The value label and buttons of each row of <see cref="SettingRow.Everything"/>.</summary>
    public readonly List<RowView> rows = new();

    /// <summary>The key and pad buttons of each action.</summary>
    public readonly List<BindingView> bindings = new();

    private Entity? returnTo;
    private (InputAction Action, BindingSlot Slot)? waiting;
    private int waitFrom;
    private int page;

    /// <summary>A row's widgets: <see cref="Minus"/> is null for a switch.</summary>
    public sealed record RowView(SettingRow Row, Text Value, Button? Minus, Button Plus);

    /// <summary>An action's widgets on a bindings page: its key, second key and pad button.</summary>
    public sealed record BindingView(InputAction Action, Button Key, Text KeyText, Button Pad, Text PadText, Button Second, Text SecondText);

    /// <summary>A page: its tab's name, its root, and for a bindings page the first action it lists.</summary>
    public sealed record PageView(string Tab, Entity Root, InputAction? FirstAction)
    {
        public bool IsBindings => FirstAction is not null;
    }

    /// <summary>The page shown.</summary>
    public int CurrentPage => page;

    private SettingsStore Store => SettingsStore.Of(World!);

    /// <summary>True while the panel waits for the key or pad button of a binding.</summary>
    public bool IsWaitingForInput => waiting is not null;

    protected override void Start()
    {
        InitPanelType();
        closeBtn?.OnClick.AddListener(Close);
        defaultsBtn?.OnClick.AddListener(Defaults);
        swapBtn?.OnClick.AddListener(ConfirmSwap);
        for (int i = 0; i < tabs.Count; i++)
        {
            int index = i;
            tabs[i].OnClick.AddListener(() => ShowPage(index));
        }
        foreach (var r in rows)
        {
            var row = r.Row;
            r.Minus?.OnClick.AddListener(() => Change(row, -1));
            r.Plus.OnClick.AddListener(() => Change(row, +1));
        }
        foreach (var b in bindings)
        {
            var action = b.Action;
            b.Key.OnClick.AddListener(() => BeginRebind(action, BindingSlot.Primary));
            b.Second.OnClick.AddListener(() => BeginRebind(action, BindingSlot.Secondary));
            b.Pad.OnClick.AddListener(() => BeginRebind(action, BindingSlot.Pad));
        }
    }

    protected override void OnEnable()
    {
        Store.Changed += OnSettingsChanged;
        InputBindings.Of(World!).Changed += OnBindingChanged;
        SetButtonsInteractable(waiting is null && offer is null);
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Store.Changed -= OnSettingsChanged;
        InputBindings.Of(World!).Changed -= OnBindingChanged;
        EndWait();
    }

    /// <summary>Shows the panel over <paramref name="from"/> (hidden meanwhile, shown again on close), on its first page.</summary>
    public void Open(Entity? from)
    {
        returnTo = from is not null && !ReferenceEquals(from, Entity) ? from : null;
        returnTo?.SetActive(false);
        Entity.SetActive(true);
        ShowPage(0);
        Say("");
    }

    /// <summary>Hides the panel and brings back the one it was opened from.</summary>
    public void Close()
    {
        EndWait();
        Entity.SetActive(false);
        returnTo?.SetActive(true);
        returnTo = null;
    }

    /// <summary>Steps a row's value down (−1) or up (+1); a switch flips.</summary>
    public void Change(SettingRow row, int step)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (IsWaitingForInput) return;
        Store.Change(s => row.Step(s, step));
        Say("");
    }

    /// <summary>Puts the settings back to their defaults (the bindings stay); on a bindings page, the bindings instead.</summary>
    public void Defaults()
    {
        if (page < pages.Count && pages[page].IsBindings)
        {
            ResetBindings();
            return;
        }
        Store.Change(s =>
        {
            var keep = s.Bindings;
            var d = new GameSettings { Bindings = keep };
            foreach (var p in typeof(GameSettings).GetProperties().Where(p => p.CanWrite)) p.SetValue(s, p.GetValue(d));
        });
        Say("Settings back to their defaults.");
    }

    /// <summary>Shows the first bindings page (<paramref name="keys"/> true) or the first page.</summary>
    public void ShowPage(bool keys) => ShowPage(keys ? Math.Max(0, pages.FindIndex(p => p.IsBindings)) : 0);

    /// <summary>Shows the graphics page (the preset and its parts).</summary>
    public void ShowGraphics() => ShowPage(Math.Max(0, pages.FindIndex(p => p.Tab == SettingRow.GraphicsPage)));

    /// <summary>Shows the page of the tab <paramref name="index"/> (kept in range).</summary>
    public void ShowPage(int index)
    {
        EndWait();
        if (pages.Count == 0) return;
        page = Math.Clamp(index, 0, pages.Count - 1);
        for (int i = 0; i < pages.Count; i++) pages[i].Root.SetActive(i == page);
        for (int i = 0; i < tabs.Count; i++)
        {
            var img = tabs[i].Entity.GetComponent<Image>();
            if (img is not null) img.Color = i == page ? PanelStyle.Jump : PanelStyle.Face;
        }
        Refresh();
        // The focus goes to the first control of the new page.
        var pg = pages[page];
        Button? first = pg.IsBindings
            ? bindings.FirstOrDefault(b => b.Action == pg.FirstAction)?.Key
            : rows.FirstOrDefault(r => IsOn(r.Plus, pg.Root)) is { } r ? r.Minus ?? r.Plus : null;
        var scope = GetComponent<FocusScope>();
        if (first is not null && scope is not null)
        {
            scope.DefaultButton = first.Entity;
            // The focus system lists the page's buttons from its next pass on.
            focusSoon = first.Entity;
            focusTries = 3;
        }
    }

    private static bool IsOn(Button b, Entity root)
    {
        for (var t = b.Transform; t is not null; t = t.Parent) if (ReferenceEquals(t.Entity, root)) return true;
        return false;
    }

    private Entity? focusSoon;
    private int focusTries;

    // Called from Update: moves the focus to the page's first control once the focus system lists it.
    private void FocusSoon()
    {
        if (focusSoon is null || World is null) return;
        if (UiEventSystem.Of(World).SetFocus(focusSoon) || --focusTries <= 0) focusSoon = null;
    }

    private void OnSettingsChanged(GameSettings _) => Refresh();

    private void OnBindingChanged(InputAction _) => Refresh();

    private void Say(string text)
    {
        if (message is not null) message.Value = text;
    }

    /// <summary>Writes every value and binding label.</summary>
    public void Refresh()
    {
        var s = Store.Current;
        foreach (var r in rows) r.Value.Value = r.Row.Show(s);
        var table = InputBindings.Of(World!);
        foreach (var b in bindings)
        {
            var bound = table[b.Action];
            b.KeyText.Value = Shown(b.Action, BindingSlot.Primary, InputHints.Of(bound.Key));
            b.SecondText.Value = Shown(b.Action, BindingSlot.Secondary, InputHints.Of(bound.Secondary));
            b.PadText.Value = Shown(b.Action, BindingSlot.Pad, table.PadHint(b.Action));
        }
    }
}
