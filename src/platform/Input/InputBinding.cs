namespace Threadline.Platform;

/// <summary>
/// One action's bindings: a primary and a secondary key (or mouse button) and a pad button
/// (<see cref="Key.None"/> / <see cref="PadButton.None"/> where unbound).
/// </summary>
public readonly record struct InputBinding(InputAction Action, Key Key, PadButton Pad, Key Secondary = Key.None)
{
    /// <summary>The primary key's short label, or the secondary's when only that one is bound: "J", "Esc", "LMB"; empty when neither is.</summary>
    public string KeyHint => InputHints.Of(Key == Key.None ? Secondary : Key);

    /// <summary>Both keys' labels, "W / Up"; only the bound ones.</summary>
    public string KeysHint => Join(InputHints.Of(Key), InputHints.Of(Secondary));

    /// <summary>The pad button's label in the common layout, such as "A" or "LB"; empty when no button is bound.</summary>
    public string PadHint => InputHints.Of(Pad);

    /// <summary>The key's and pad button's labels for a button's caption, "J / X"; only the bound ones, empty when neither is.</summary>
    public string Hint => Join(KeyHint, PadHint);

    /// <summary>The key or button in <paramref name="slot"/>, as a key (the pad slot reads <see cref="Key.None"/>).</summary>
    public Key KeyIn(BindingSlot slot) => slot switch
    {
        BindingSlot.Primary => Key,
        BindingSlot.Secondary => Secondary,
        _ => Key.None,
    };

    /// <summary>This binding with <paramref name="key"/> in the key slot <paramref name="slot"/>.</summary>
    public InputBinding WithKey(BindingSlot slot, Key key) => slot == BindingSlot.Secondary ? this with { Secondary = key } : this with { Key = key };

    internal static string Join(string a, string b) =>
        a.Length == 0 ? b : b.Length == 0 ? a : joined.TryGetValue((a, b), out var both) ? both : joined.GetOrAdd((a, b), static k => k.Item1 + " / " + k.Item2);

    // Labels joined so far ("J / X"): a prompt shown again makes no text. Keys and buttons are few, so this stays small.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, string), string> joined = new();
}
