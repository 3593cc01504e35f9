namespace Threadline.Platform;

/// <summary>
/// The game's bindable actions; <see cref="InputBindings"/> maps each to two keys (or mouse buttons) and a
/// pad button. New actions go at the end: saved settings and the goal bot go by name and by order.
/// </summary>
public enum InputAction
{
    Fight,
    Jump,
    Web,
    Pause,
    Restart,
    Heal,
    ClearCrime,
    Speed,
    Skill1,
    Skill2,
    Skill3,
    Skill4,
    Skill5,
    Pick,
    PutDown,
    Overlay,
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    CameraLeft,
    CameraRight,
    CameraUp,
    CameraDown,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    MenuConfirm,
    MenuBack,
    /// <summary>The next button of a panel (with Shift held, the previous one).</summary>
    MenuNext,
}
