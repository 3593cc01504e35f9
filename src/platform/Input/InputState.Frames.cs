/*
 * Copies the live input out to an InputFrame and puts a recorded one back in its place. Capture
 * turns the unordered sets and the axis dictionary into sorted arrays, because InputFrame.SameAs
 * compares them element by element. Restore fills the fields directly, not through Press or
 * SetAxis, so presses and releases come back as recorded instead of being worked out from changes.
 * Scripted, PointerLockWanted and PendingRumble are left out of both.
 */
namespace Threadline.Platform;

public sealed partial class InputState
{
    /// <summary>A copy of this frame's input, for a recording.</summary>
    public InputFrame Capture()
    {
        int bits = PointerBits();
        // An axis at 0 reads the same through GetAxis as one never set, so dropping it lets two
        // such frames compare equal.
        var axisList = axes.Where(a => a.Value != 0f).Select(a => (a.Key, a.Value)).ToArray();
        Array.Sort(axisList, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return new InputFrame
        {
            Held = Sorted(held),
            Down = Sorted(down),
            Up = Sorted(up),
            Axes = axisList,
            ButtonsHeld = SortedText(buttonsHeld),
            ButtonsDown = SortedText(buttonsDown),
            ButtonsUp = SortedText(buttonsUp),
            PadHeld = Sorted(padHeld),
            PadDown = Sorted(padDown),
            PadUp = Sorted(padUp),
            PadConnected = PadConnected,
            PointerPosition = PointerPosition,
            PointerDelta = PointerDelta,
            Wheel = Wheel,
            PointerBits = bits,
        };
    }

    // The pointer's buttons and its hold for mouse look, packed as InputFrame.PointerBits describes.
    private int PointerBits()
    {
        // A left button pressed this frame and still held gives bits 0 and 3, which is 9; with the
        // pointer locked it is 512 + 9 = 521.
        int bits = 0;
        for (int i = 0; i < 3; i++)
        {
            if (pointerHeld[i]) bits |= 1 << i;
            if (pointerDown[i]) bits |= 1 << (i + 3);
            if (pointerUp[i]) bits |= 1 << (i + 6);
        }
        if (PointerLocked) bits |= InputFrame.PointerLockedBit;
        return bits;
    }

    /// <summary>Replaces this frame's input with a recorded one: whatever the devices or scripts wrote is overwritten.</summary>
    public void Restore(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Replace(held, frame.Held);
        Replace(down, frame.Down);
        Replace(up, frame.Up);
        // Cleared first, since a capture omits axes at rest and an old value left here would still
        // be read.
        axes.Clear();
        foreach (var (name, value) in frame.Axes) axes[name] = value;
        Replace(buttonsHeld, frame.ButtonsHeld);
        Replace(buttonsDown, frame.ButtonsDown);
        Replace(buttonsUp, frame.ButtonsUp);
        Replace(padHeld, frame.PadHeld);
        Replace(padDown, frame.PadDown);
        Replace(padUp, frame.PadUp);
        PadConnected = frame.PadConnected;
        PointerPosition = frame.PointerPosition;
        PointerDelta = frame.PointerDelta;
        Wheel = frame.Wheel;
        for (int i = 0; i < 3; i++)
        {
            pointerHeld[i] = (frame.PointerBits & (1 << i)) != 0;
            pointerDown[i] = (frame.PointerBits & (1 << (i + 3))) != 0;
            pointerUp[i] = (frame.PointerBits & (1 << (i + 6))) != 0;
        }
        PointerLocked = (frame.PointerBits & InputFrame.PointerLockedBit) != 0;
    }

    private static T[] Sorted<T>(HashSet<T> set) where T : struct, Enum
    {
        var a = set.ToArray();
        Array.Sort(a);
        return a;
    }

    /// <summary>
    /// Ordinal order matches the sets' own comparer and does not change with the machine's culture.
    /// </summary>
    private static string[] SortedText(HashSet<string> set)
    {
        var a = set.ToArray();
        Array.Sort(a, StringComparer.Ordinal);
        return a;
    }

    private static void Replace<T>(HashSet<T> set, T[] values)
    {
        set.Clear();
        foreach (var v in values) set.Add(v);
    }
}
