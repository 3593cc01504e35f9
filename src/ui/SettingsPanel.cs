using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The settings panel (<c>SETTINGS</c>), in the menu scene and in the game scene: sound, vibration, mouse,
/// window, frame rate, the graphics preset, the FPS counter, pausing on focus loss and text size on its first
/// page, the key and pad bindings on its second, the graphics preset and its parts on its third (every
/// graphics change shows at once). Every change is made through the world's
/// <see cref="SettingsStore"/> at once (and so saved); a binding is changed by pressing its button and
/// then the new key or pad button, and a clash or a reserved key is refused with a line saying why.
/// It opens over the panel that asked for it and brings that panel back when it closes.
/// </summary>
public sealed partial class SettingsPanel : BasePanel
{
    public Button? closeBtn;
    public Button? defaultsBtn;
    public Button? keysBtn;
    public Button? keysBackBtn;
    public Button? keysResetBtn;
    public Entity? generalPage;
    public Entity? keysPage;
    public Entity? graphicsPage;
    public Button? graphicsBtn;
    public Button? graphicsBackBtn;
    public Text? message;

    /// <summary>The value label and buttons of each row of <see cref="SettingRow.All"/>.</summary>
    public readonly List<RowView> rows = new();

    /// <summary>The key and pad buttons of each action.</summary>
    public readonly List<BindingView> bindings = new();

    private Entity? returnTo;
    private (InputAction Action, bool Pad)? waiting;
    private int waitFrom;

    /// <summary>A row's widgets: <see cref="Minus"/> is null for a switch.</summary>
    public sealed record RowView(SettingRow Row, Text Value, Button? Minus, Button Plus);

    /// <summary>An action's widgets on the bindings page.</summary>
    public sealed record BindingView(InputAction Action, Button Key, Text KeyText, Button Pad, Text PadText);

    private SettingsStore Store => SettingsStore.Of(World!);

    /// <summary>True while the panel waits for the key or pad button of a binding.</summary>
    public bool IsWaitingForInput => waiting is not null;

    protected override void Start()
    {
        InitPanelType();
        closeBtn?.OnClick.AddListener(Close);
        defaultsBtn?.OnClick.AddListener(Defaults);
        keysBtn?.OnClick.AddListener(() => ShowPage(keys: true));
        keysBackBtn?.OnClick.AddListener(() => ShowPage(keys: false));
        graphicsBtn?.OnClick.AddListener(ShowGraphics);
        graphicsBackBtn?.OnClick.AddListener(() => ShowPage(keys: false));
        keysResetBtn?.OnClick.AddListener(ResetBindings);
        foreach (var r in rows)
        {
            var row = r.Row;
            r.Minus?.OnClick.AddListener(() => Change(row, -1));
            r.Plus.OnClick.AddListener(() => Change(row, +1));
        }
        foreach (var b in bindings)
        {
            var action = b.Action;
            b.Key.OnClick.AddListener(() => BeginRebind(action, pad: false));
            b.Pad.OnClick.AddListener(() => BeginRebind(action, pad: true));
        }
    }

    protected override void OnEnable()
    {
        Store.Changed += OnSettingsChanged;
        InputBindings.Of(World!).Changed += OnBindingChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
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
        ShowPage(keys: false);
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

    /// <summary>Puts every setting of the first page back to its default (the bindings stay).</summary>
    public void Defaults()
    {
        Store.Change(s =>
        {
            var keep = s.Bindings;
            var d = new GameSettings { Bindings = keep };
            foreach (var p in typeof(GameSettings).GetProperties().Where(p => p.CanWrite)) p.SetValue(s, p.GetValue(d));
        });
        Say("Settings back to their defaults.");
    }

    /// <summary>Shows the bindings page (<paramref name="keys"/> true) or the first page.</summary>
    public void ShowPage(bool keys) => Show(keys ? keysPage : generalPage);

    /// <summary>Shows the graphics page (the preset and its parts).</summary>
    public void ShowGraphics() => Show(graphicsPage);

    private void Show(Entity? page)
    {
        EndWait();
        generalPage?.SetActive(ReferenceEquals(page, generalPage));
        keysPage?.SetActive(ReferenceEquals(page, keysPage));
        graphicsPage?.SetActive(ReferenceEquals(page, graphicsPage));
        Refresh();
        // The button that turned the page is hidden now: the focus goes to the first control of the new page.
        var firstRow = rows.FirstOrDefault(r => page is not null && r.Value.Transform.IsChildOf(page.Transform));
        var first = ReferenceEquals(page, keysPage) ? bindings.FirstOrDefault()?.Key : firstRow is { } r ? r.Minus ?? r.Plus : null;
        var scope = GetComponent<FocusScope>();
        if (first is not null && scope is not null)
        {
            scope.DefaultButton = first.Entity;
            // The focus system lists the page's buttons from its next pass on.
            focusSoon = first.Entity;
            focusTries = 3;
        }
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
            bool waitKey = waiting == (b.Action, false), waitPad = waiting == (b.Action, true);
            b.KeyText.Value = waitKey ? "press a key…" : bound.KeyHint.Length == 0 ? "—" : bound.KeyHint;
            b.PadText.Value = waitPad ? "press a button…" : bound.PadHint.Length == 0 ? "—" : bound.PadHint;
        }
    }
}
