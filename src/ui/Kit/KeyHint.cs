using Threadline.Platform;

namespace Threadline;

/// <summary>Shows on a button the key and pad button bound to its action, and follows the binding when it changes.</summary>
public sealed class KeyHint : Component
{
    public InputAction action;
    public Text? label;
    private InputBindings? bindings;

    // Listened to from the first enable until destroyed (a hidden hint ignores changes and reads the
    // binding again when shown): showing and hiding a button makes no handler.
    protected override void OnEnable()
    {
        if (bindings is null)
        {
            bindings = InputBindings.Of(World!);
            bindings.Changed += OnChanged;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (bindings is not null) bindings.Changed -= OnChanged;
    }

    private void OnChanged(InputAction changed)
    {
        if (changed == action && IsActiveAndEnabled) Refresh();
    }

    /// <summary>Writes the current binding's labels.</summary>
    public void Refresh()
    {
        if (label is not null && bindings is not null) label.Value = bindings.Hint(action);
    }
}
