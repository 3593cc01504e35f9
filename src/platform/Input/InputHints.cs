namespace Threadline.Platform;

/// <summary>Short labels of keys, mouse buttons and pad buttons, for button captions and the controls overlay.</summary>
public static class InputHints
{
    /// <summary>The key's label: letters and digits as themselves, "Space", "Esc", "Shift", "F5", "Up", "LMB"...; empty for <see cref="Key.None"/>.</summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "",
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
        >= Key.F1 and <= Key.F12 => "F" + (1 + (key - Key.F1)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.MouseLeft => "LMB",
        Key.MouseRight => "RMB",
        Key.MouseMiddle => "MMB",
        Key.WheelUp => "Wheel up",
        Key.WheelDown => "Wheel down",
        _ => key.ToString(),
    };

    /// <summary>True for the mouse's buttons and wheel.</summary>
    public static bool IsMouse(Key key) => key is >= Key.MouseLeft and <= Key.WheelDown;

    /// <summary>The pad button's label in the common A/B/X/Y layout; empty for <see cref="PadButton.None"/>.</summary>
    public static string Of(PadButton pad) => Of(pad, PadFamily.Generic);

    /// <summary>The pad button's label as the family prints it on the pad ("Cross" on a PlayStation pad's south button); empty for <see cref="PadButton.None"/>.</summary>
    public static string Of(PadButton pad, PadFamily family) => (pad, family) switch
    {
        (PadButton.None, _) => "",
        (PadButton.South, PadFamily.PlayStation) => "Cross",
        (PadButton.East, PadFamily.PlayStation) => "Circle",
        (PadButton.West, PadFamily.PlayStation) => "Square",
        (PadButton.North, PadFamily.PlayStation) => "Triangle",
        (PadButton.LeftShoulder, PadFamily.PlayStation) => "L1",
        (PadButton.RightShoulder, PadFamily.PlayStation) => "R1",
        (PadButton.LeftTrigger, PadFamily.PlayStation) => "L2",
        (PadButton.RightTrigger, PadFamily.PlayStation) => "R2",
        (PadButton.Select, PadFamily.PlayStation) => "Share",
        (PadButton.Start, PadFamily.PlayStation) => "Options",
        (PadButton.LeftStick, PadFamily.PlayStation) => "L3",
        (PadButton.RightStick, PadFamily.PlayStation) => "R3",
        // A Nintendo pad prints A on the east button and B on the south one, X on the north and Y on the west.
        (PadButton.South, PadFamily.Nintendo) => "B",
        (PadButton.East, PadFamily.Nintendo) => "A",
        (PadButton.West, PadFamily.Nintendo) => "Y",
        (PadButton.North, PadFamily.Nintendo) => "X",
        (PadButton.LeftShoulder, PadFamily.Nintendo) => "L",
        (PadButton.RightShoulder, PadFamily.Nintendo) => "R",
        (PadButton.LeftTrigger, PadFamily.Nintendo) => "ZL",
        (PadButton.RightTrigger, PadFamily.Nintendo) => "ZR",
        (PadButton.Select, PadFamily.Nintendo) => "−",
        (PadButton.Start, PadFamily.Nintendo) => "+",
        (PadButton.Select, PadFamily.Xbox) => "View",
        (PadButton.Start, PadFamily.Xbox) => "Menu",
        (PadButton.South, _) => "A",
        (PadButton.East, _) => "B",
        (PadButton.West, _) => "X",
        (PadButton.North, _) => "Y",
        (PadButton.LeftShoulder, _) => "LB",
        (PadButton.RightShoulder, _) => "RB",
        (PadButton.LeftTrigger, _) => "LT",
        (PadButton.RightTrigger, _) => "RT",
        (PadButton.Select, _) => "Back",
        (PadButton.Start, _) => "Start",
        (PadButton.LeftStick, _) => "LS",
        (PadButton.RightStick, _) => "RS",
        (PadButton.DPadUp, _) => "D-Up",
        (PadButton.DPadDown, _) => "D-Down",
        (PadButton.DPadLeft, _) => "D-Left",
        (PadButton.DPadRight, _) => "D-Right",
        _ => pad.ToString(),
    };

    /// <summary>
    /// The family a pad belongs to by the name its driver gives (Raylib's <c>GetGamepadName</c>, SDL's
    /// mapping names): "Xbox Wireless Controller", "Sony DualSense", "PS4 Controller", "Nintendo Switch Pro
    /// Controller"... A name that names none of them (or no name) is <see cref="PadFamily.Generic"/>.
    /// </summary>
    public static PadFamily FamilyOf(string? padName)
    {
        if (string.IsNullOrWhiteSpace(padName)) return PadFamily.Generic;
        var n = padName.ToUpperInvariant();
        if (Has(n, "XBOX", "X-BOX", "XINPUT", "MICROSOFT", "X360")) return PadFamily.Xbox;
        if (Has(n, "PLAYSTATION", "DUALSHOCK", "DUALSENSE", "SONY", "PS3", "PS4", "PS5")) return PadFamily.PlayStation;
        // On Linux a DualShock 4 reports only "Wireless Controller".
        if (n.Trim() == "WIRELESS CONTROLLER") return PadFamily.PlayStation;
        if (Has(n, "NINTENDO", "SWITCH", "JOY-CON", "JOYCON", "PRO CONTROLLER")) return PadFamily.Nintendo;
        return PadFamily.Generic;
    }

    private static bool Has(string name, params string[] words)
    {
        foreach (var w in words) if (name.Contains(w, StringComparison.Ordinal)) return true;
        return false;
    }
}
