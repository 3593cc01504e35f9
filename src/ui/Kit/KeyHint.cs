using Threadline.Platform;

namespace Threadline;

/// <summary>Shows on a button the key and pad button bound to its action, and follows the binding when it changes.</summary>
public sealed class KeyHint : Component
{
    public InputAction action;
    public Text? label;
    private InputBindings? bindings;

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

    private void OnChanged(InputAction changed)
    {
        if (changed == action) Refresh();
    }

    /// <summary>Writes the current binding's labels.</summary>
    public void Refresh()
    {
        if (label is not null && bindings is not null) label.Value = bindings.Hint(action);
    }
}
