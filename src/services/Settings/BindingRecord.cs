namespace Threadline;

/// <summary>What one action is bound to: a key (or mouse button), a second one and a gamepad button, by name ("None" unbinds; null keeps the default).</summary>
public sealed class BindingRecord
{
    public string? Key { get; set; }
    public string? Secondary { get; set; }
    public string? Pad { get; set; }
}
