using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Turns the pointer a host reads into the movement of a drag made with one held button, for both kinds of
/// pointer: those that report relative motion (a mouse) and those that report where they are (a touch
/// screen, a pen tablet, a remote desktop, moves made by a test tool).
/// </summary>
/// <remarks>
/// A drag starts uncaptured: its movement is the change of the pointer's position from frame to frame,
/// which every kind of pointer gives. Only when the pointer comes within <see cref="EdgeMargin"/> of the
/// window's edge is it captured (the host hides it and holds it in the window, reporting relative motion
/// only), so a mouse can go on turning past the edge; from then on the host's relative motion is used.
/// The frame the capture begins, and the first frame after the window first sees the pointer, report no
/// movement (the host's pointer jumps then). A captured pointer is let go when the button is released.
/// </remarks>
public sealed class PointerDrag
{
    private bool held;
    private bool seen;
    private bool skipNext;
    private Vector2 last;

    /// <summary>How near the window's edge, in pixels, the pointer may come before the drag captures it.</summary>
    public float EdgeMargin { get; set; } = 24f;

    /// <summary>True while the host should hold the pointer captured (hidden, relative motion only).</summary>
    public bool Captured { get; private set; }

    /// <summary>True while the drag's button is held.</summary>
    public bool Dragging => held;

    /// <summary>
    /// One frame: whether the drag's button is held, where the pointer is (window pixels), the host's
    /// relative motion this frame, and the window's size. Returns the movement to report this frame.
    /// </summary>
    public Vector2 Next(bool buttonHeld, Vector2 position, Vector2 relativeMotion, Vector2 windowSize)
    {
        if (!Finite(position)) position = last;
        if (!Finite(relativeMotion)) relativeMotion = Vector2.Zero;
        bool skip = skipNext || !seen;
        skipNext = false;
        seen = true;
        Vector2 move;
        if (!buttonHeld)
        {
            move = position - last;
            // Released: a captured pointer comes back wherever the host puts it, this frame or the next;
            // neither reports the jump.
            if (Captured)
            {
                skip = true;
                skipNext = true;
                Captured = false;
            }
        }
        else if (!held) move = Vector2.Zero; // pressed this frame
        else move = Captured ? relativeMotion : position - last;
        held = buttonHeld;
        last = position;
        if (held && !Captured && NearEdge(position, windowSize))
        {
            Captured = true;
            skipNext = true; // the host moves the pointer as it captures it
        }
        return skip ? Vector2.Zero : move;
    }

    private bool NearEdge(Vector2 p, Vector2 size) =>
        size.X > 2 * EdgeMargin && size.Y > 2 * EdgeMargin
        && (p.X < EdgeMargin || p.Y < EdgeMargin || p.X > size.X - EdgeMargin || p.Y > size.Y - EdgeMargin);

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
