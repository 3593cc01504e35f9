namespace Threadline.Platform;

/// <summary>
/// Keyboard keys the game and its hosts know, and the mouse's buttons and wheel, which the binding table
/// treats as keys (a host never sets them as keys: <see cref="InputBindings"/> reads them from the pointer).
/// </summary>
/// <remarks>New keys go at the end: saved settings name keys, recordings keep their numbers.</remarks>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Escape, Enter, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equals, LeftBracket, RightBracket, Backslash, Grave,
    Insert, Delete, Home, End, PageUp, PageDown,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    /// <summary>The mouse's left button (it also presses the buttons on screen).</summary>
    MouseLeft,
    MouseRight,
    MouseMiddle,
    /// <summary>One notch of the wheel away from the player, for the frame it turned.</summary>
    WheelUp,
    WheelDown,
}
