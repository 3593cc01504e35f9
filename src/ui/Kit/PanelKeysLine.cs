using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A panel's line of navigation keys ("Up / Down / Tab / D-Up: choose    Enter / A: press    Esc / B: back"),
/// written from the menu bindings in force whenever they or the pad's labels change.
/// </summary>
public sealed class PanelKeysLine : Component
{
    /// <summary>What the line names: the navigation keys, or the keys of one panel button.</summary>
    public enum Kind { Navigation, Back, Resume, Confirm }

    public Text? label;
    public Kind kind;
    private InputBindings? bindings;

    /// <summary>The line of <paramref name="kind"/> for the bindings: "Esc / B" for Back, "Esc / Start / B" for Resume, "Enter / A" for Confirm.</summary>
    public static string TextFor(InputBindings b, Kind kind)
    {
        ArgumentNullException.ThrowIfNull(b);
        string Join(params string[] parts) => string.Join(" / ", parts.Where(s => s.Length > 0));
        return kind switch
        {
            Kind.Back => Join("Esc", b.PadHint(InputAction.MenuBack)),
            Kind.Resume => Join("Esc", b.PadHint(InputAction.Pause), b.PadHint(InputAction.MenuBack)),
            Kind.Confirm => Join(b.KeyHint(InputAction.MenuConfirm), b.PadHint(InputAction.MenuConfirm)),
            _ => TextFor(b),
        };
    }

    /// <summary>The line for the bindings.</summary>
    public static string TextFor(InputBindings b)
    {
        ArgumentNullException.ThrowIfNull(b);
        string K(InputAction a) => b.KeyHint(a);
        var choose = string.Join(" / ", new[] { K(InputAction.MenuUp), K(InputAction.MenuDown), K(InputAction.MenuNext), "D-pad" }.Where(s => s.Length > 0));
        var press = string.Join(" / ", new[] { K(InputAction.MenuConfirm), b.PadHint(InputAction.MenuConfirm) }.Where(s => s.Length > 0));
        var back = string.Join(" / ", new[] { "Esc", b.PadHint(InputAction.MenuBack) }.Where(s => s.Length > 0));
        return $"{choose}: choose    {press}: press    {back}: back";
    }

    // Whether the bindings changed since the line was written.
    private bool stale = true;

    // Listened to from the first enable until destroyed, and written again only after a change: a panel
    // opened and closed again and again makes no text and no handler.
    protected override void OnEnable()
    {
        if (bindings is null)
        {
            bindings = InputBindings.Of(World!);
            bindings.Changed += OnChanged;
        }
        if (stale) Refresh();
    }

    protected override void OnDestroy()
    {
        if (bindings is not null) bindings.Changed -= OnChanged;
    }

    private void OnChanged(InputAction _)
    {
        stale = true;
        if (IsActiveAndEnabled) Refresh();
    }

    private void Refresh()
    {
        if (label is null || bindings is null) return;
        label.Value = TextFor(bindings, kind);
        stale = false;
    }
}
