using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A panel's line of navigation keys ("Up / Down / Tab / D-Up: choose    Enter / A: press    Esc / B: back"),
/// written from the menu bindings in force whenever they or the pad's labels change.
/// </summary>
public sealed class PanelKeysLine : Component
{
    public Text? label;
    private InputBindings? bindings;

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

    protected override void OnEnable()
    {
        bindings ??= InputBindings.Of(World!);
        bindings.Changed += OnChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (bindings is not null) bindings.Changed -= OnChanged;
    }

    private void OnChanged(InputAction _) => Refresh();

    private void Refresh()
    {
        if (label is not null && bindings is not null) label.Value = TextFor(bindings);
    }
}
