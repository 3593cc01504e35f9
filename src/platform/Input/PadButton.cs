namespace Threadline.Platform;

/// <summary>
/// Gamepad buttons by their place on the pad (the face buttons as south/east/west/north, so the names hold
/// for every layout). The hint texts use the common A/B/X/Y labels.
/// </summary>
public enum PadButton
{
    None,
    South, East, West, North,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
