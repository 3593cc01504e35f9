namespace Threadline.Platform;

/// <summary>A gamepad's analogue axes (sticks −1..1, y down as the drivers report it; triggers −1 at rest to 1).</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
}
