namespace Threadline.Platform;

/// <summary>One action's key and pad button (<see cref="Key.None"/> / <see cref="PadButton.None"/> when unbound).</summary>
public readonly record struct InputBinding(InputAction Action, Key Key, PadButton Pad)
{
    /// <summary>The key's short label, such as "J" or "Esc"; empty when no key is bound.</summary>
    public string KeyHint => InputHints.Of(Key);

    /// <summary>The pad button's short label, such as "A" or "LB"; empty when no button is bound.</summary>
    public string PadHint => InputHints.Of(Pad);

    /// <summary>Both labels for a button's caption, "J / X"; only the bound ones, empty when neither is.</summary>
    public string Hint => KeyHint.Length == 0 ? PadHint : PadHint.Length == 0 ? KeyHint : KeyHint + " / " + PadHint;
}
