using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// A horizontal slider: the pointer sets its value from where it presses or drags along the widget.
/// It draws its own track, fill and handle.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IRaycastTarget
{
    private float minValue, maxValue = 1f, value;

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value, kept between <see cref="MinValue"/> and <see cref="MaxValue"/>; setting it raises <see cref="OnValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (maxValue - minValue) * Maths.Clamp01(value);
    }

    public Color BackgroundColor { get; set; } = new(0.15f, 0.15f, 0.18f, 0.9f);
    public Color FillColor { get; set; } = new(0.25f, 0.7f, 1f);
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Raised with the new value when it changes.</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    bool IRaycastTarget.IsRaycastTarget => true;

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (e.Button == 0) FollowPointer(e.Position);
    }

    public void OnDrag(Vector2 delta)
    {
        var ui = World?.Get<UiEventSystem>();
        if (ui is not null) FollowPointer(ui.PointerPosition);
    }

    private void FollowPointer(Vector2 screen)
    {
        if (!IsInteractable || !UiLayout.TryGet(Entity, out var node) || !node.ScreenToLocal(screen, out var local)) return;
        var r = node.Rect;
        if (r.Width <= 0) return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    protected internal override void OnCloned() => OnValueChanged = OnValueChanged.Copy();
}
