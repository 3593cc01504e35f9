using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Everything a frame's input held, pressed and let go: a copy of an <see cref="InputState"/> that a
/// recording stores and a replay puts back. Lists are sorted so that two equal frames compare equal.
/// </summary>
public sealed record InputFrame
{
    public Key[] Held { get; init; } = [];
    public Key[] Down { get; init; } = [];
    public Key[] Up { get; init; } = [];
    public (string Name, float Value)[] Axes { get; init; } = [];
    public string[] ButtonsHeld { get; init; } = [];
    public string[] ButtonsDown { get; init; } = [];
    public string[] ButtonsUp { get; init; } = [];
    public PadButton[] PadHeld { get; init; } = [];
    public PadButton[] PadDown { get; init; } = [];
    public PadButton[] PadUp { get; init; } = [];
    public bool PadConnected { get; init; }
    public Vector2 PointerPosition { get; init; }
    public Vector2 PointerDelta { get; init; }
    public float Wheel { get; init; }
    /// <summary>
    /// Pointer buttons as bits: held 0-2, pressed 3-5, let go 6-8; bit 9 (<see cref="PointerLockedBit"/>) is
    /// set while the host held the pointer for mouse look, which decides what the mouse's motion and buttons do.
    /// </summary>
    public int PointerBits { get; init; }

    /// <summary>The bit of <see cref="PointerBits"/> that says the pointer was held for mouse look.</summary>
    public const int PointerLockedBit = 1 << 9;

    /// <summary>True when both frames hold the same input.</summary>
    public bool SameAs(InputFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Held.AsSpan().SequenceEqual(other.Held) && Down.AsSpan().SequenceEqual(other.Down) && Up.AsSpan().SequenceEqual(other.Up)
            && Axes.AsSpan().SequenceEqual(other.Axes) && ButtonsHeld.AsSpan().SequenceEqual(other.ButtonsHeld)
            && ButtonsDown.AsSpan().SequenceEqual(other.ButtonsDown) && ButtonsUp.AsSpan().SequenceEqual(other.ButtonsUp)
            && PadHeld.AsSpan().SequenceEqual(other.PadHeld) && PadDown.AsSpan().SequenceEqual(other.PadDown) && PadUp.AsSpan().SequenceEqual(other.PadUp)
            && PadConnected == other.PadConnected && PointerPosition == other.PointerPosition && PointerDelta == other.PointerDelta
            && Wheel.Equals(other.Wheel) && PointerBits == other.PointerBits;
    }
}
