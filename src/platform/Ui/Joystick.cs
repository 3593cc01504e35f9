using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// The on-screen stick. Pressing or dragging on it puts the handle under the pointer, no further from the
/// centre than <see cref="Radius"/>; releasing puts it back. Once per frame, in the frame's input phase
/// (after every Update, before LateUpdate), it raises <see cref="OnValueChanged"/> with the handle's offset
/// divided by the radius: each component in -1..1, length 1 at the rim, exactly (0, 0) at rest. A value
/// off rest with one component at exactly 0 reports <see cref="StickInput.ThumbOffset"/> there instead,
/// whether a pointer, a key or a pad's stick put it there (<see cref="StickInput.WithThumbOffset"/>).
/// </summary>
/// <remarks>
/// While the stick is not touched and <see cref="AcceptsDeviceInput"/> is set, the keyboard and a
/// gamepad's left stick move it instead (<see cref="StickInput"/>), through the same event.
/// </remarks>
public sealed class Joystick : Component, IRaycastTarget, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private bool touched;
    private Vector2 touchValue;

    /// <summary>How far the handle travels from the centre, in the stick's local units; 0 uses half the stick's smaller side.</summary>
    public float Radius { get; set; }

    /// <summary>The child that shows the handle, anchored at the stick's centre; its local position is set to the handle's offset.</summary>
    public Entity? Handle { get; set; }

    /// <summary>Whether the keyboard and gamepad drive the stick while it is not touched.</summary>
    public bool AcceptsDeviceInput { get; set; } = true;

    /// <summary>The value of the last frame: handle offset ÷ radius.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>True while the pointer holds the stick.</summary>
    public bool IsTouched => touched;

    /// <summary>Raised once per frame with <see cref="Value"/>.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    bool IRaycastTarget.IsRaycastTarget => true;

    public void OnPointerDown(PointerEvent e)
    {
        if (e.Button != 0) return;
        touched = true;
        Follow(e.Position);
    }

    public void OnDrag(Vector2 delta)
    {
        var ui = World?.Get<UiEventSystem>();
        if (touched && ui is not null) Follow(ui.PointerPosition);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.Button != 0) return;
        touched = false;
        touchValue = Vector2.Zero;
    }

    /// <summary>Lets go of a touch (the stick returns to rest at its next frame).</summary>
    internal void Release()
    {
        touched = false;
        touchValue = Vector2.Zero;
    }

    protected override void OnEnable() => UiEventSystem.Of(World!).Register(this);

    protected override void OnDisable()
    {
        touched = false;
        touchValue = Vector2.Zero;
        Value = Vector2.Zero;
        PlaceHandle();
        World?.Get<UiEventSystem>()?.Unregister(this);
    }

    /// <summary>The stick's travel in local units.</summary>
    public float EffectiveRadius
    {
        get
        {
            if (Radius > 0) return Radius;
            var r = UiLayout.TryGet(Entity, out var n) ? n.Rect : default;
            float half = MathF.Min(r.Width, r.Height) * 0.5f;
            return half > 0 ? half : 1f;
        }
    }

    /// <summary>The value for a handle offset (local units from the centre): the offset over the radius, cut at the rim.</summary>
    public static Vector2 ValueForOffset(Vector2 offset, float radius)
    {
        if (!(radius > 0) || !float.IsFinite(offset.X) || !float.IsFinite(offset.Y)) return Vector2.Zero;
        var v = offset / radius;
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    private void Follow(Vector2 screen)
    {
        if (!UiLayout.TryGet(Entity, out var node) || !node.ScreenToLocal(screen, out var local)) return;
        touchValue = ValueForOffset(local - node.Rect.Center, EffectiveRadius);
    }

    /// <summary>One frame of the stick: takes the touch (or else the device value), moves the handle and raises the event.</summary>
    internal void Tick(Vector2 deviceValue)
    {
        // One rule for the pointer, the keys and a pad: an axis at exactly 0 gets the thumb offset (a thumb is
        // never exactly on an axis, but a mouse dragged straight up, a key or a pad's stick can be).
        Value = StickInput.WithThumbOffset(touched ? touchValue : AcceptsDeviceInput ? deviceValue : Vector2.Zero);
        PlaceHandle();
        OnValueChanged.Invoke(Value);
    }

    private void PlaceHandle()
    {
        var h = Handle;
        if (h is null || h.IsDestroyed) return;
        // The handle is anchored at the stick's centre, so its local position is the offset itself.
        var p = Value * EffectiveRadius;
        var lp = h.Transform.LocalPosition;
        h.Transform.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
    }

    protected internal override void OnCloned() => OnValueChanged = OnValueChanged.Copy();
}
