namespace Threadline.Platform;

/// <summary>The three places an action can be bound: two keys or mouse buttons, and a pad button.</summary>
public enum BindingSlot
{
    Primary,
    Secondary,
    Pad,
}
