namespace Threadline.Platform;

/// <summary>The current world's input, for game code.</summary>
public static class Input
{
    private static InputState S => Engine.RequireWorld.Input;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
    public static bool GetPadButton(PadButton button) => S.GetPadButton(button);
    public static bool GetPadButtonDown(PadButton button) => S.GetPadButtonDown(button);

    /// <summary>True in the frame the action's bound key or pad button went down.</summary>
    public static bool GetActionDown(InputAction action) => InputBindings.Current.WasPressed(S, action);

    /// <summary>True while the action's bound key or pad button is held.</summary>
    public static bool GetAction(InputAction action) => InputBindings.Current.IsHeld(S, action);
}
