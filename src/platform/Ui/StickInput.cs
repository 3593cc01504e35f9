using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Turns the keyboard and a gamepad's left stick into a stick value for the on-screen joystick, so that
/// a desktop player drives the hero through the very event a thumb on the touch stick raises.
/// </summary>
/// <remarks>
/// The movement bindings (by default W / up arrow, S / down arrow, A / left arrow and D / right arrow) push the stick to its rim (diagonals
/// at the rim too); with no key held the named axes "Horizontal" and "Vertical" (the gamepad's left stick,
/// as the host reports it) are used, cut at length 1.
///
/// The game treats a stick value with either component at exactly 0 as no input at all (a real thumb is
/// never exactly on an axis). A held key would give exactly (0, 1), so every value with one component at
/// exactly 0 gets <see cref="ThumbOffset"/> on that axis instead: holding W reports (0.02, ≈1). The same
/// holds for a gamepad stick pushed straight along one axis, and the joystick applies the same rule to a
/// pointer dragged straight along one axis, so the mouse, the keys and a pad all move the hero alike.
/// </remarks>
public static class StickInput
{
    /// <summary>The small offset a held direction reports on the other axis.</summary>
    public const float ThumbOffset = 0.02f;

    /// <summary>The stick value the keys and axes of <paramref name="input"/> give this frame.</summary>
    public static Vector2 Read(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Read(input, new InputBindings());
    }

    /// <summary>The stick value the movement keys of <paramref name="bindings"/> and the axes of <paramref name="input"/> give this frame.</summary>
    public static Vector2 Read(InputState input, InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(bindings);
        var m = bindings.Move(input);
        var keys = FromKeys(m.Y > 0, m.Y < 0, m.X < 0, m.X > 0);
        if (keys != Vector2.Zero) return keys;
        return FromAxes(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
    }

    /// <summary>The value of held direction keys: at the rim, with the thumb offset on an axis that is not pushed.</summary>
    public static Vector2 FromKeys(bool up, bool down, bool left, bool right)
    {
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        if (v == Vector2.Zero) return v;
        return WithThumbOffset(Vector2.Normalize(v));
    }

    /// <summary>The value of an analogue stick: cut at length 1, with the thumb offset on an axis at exactly 0.</summary>
    public static Vector2 FromAxes(float x, float y)
    {
        if (!float.IsFinite(x)) x = 0;
        if (!float.IsFinite(y)) y = 0;
        var v = new Vector2(x, y);
        float len = v.Length();
        if (len > 1f) v /= len;
        return WithThumbOffset(v);
    }

    /// <summary>(0, 0) stays at rest; a value with one component at exactly 0 gets <see cref="ThumbOffset"/> there, kept within the rim.</summary>
    public static Vector2 WithThumbOffset(Vector2 v)
    {
        if (v == Vector2.Zero) return v;
        if (v.X == 0) v.X = ThumbOffset;
        if (v.Y == 0) v.Y = ThumbOffset;
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
