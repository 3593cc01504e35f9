namespace Threadline;

/// <summary>What one action is bound to: a key and a gamepad button, by name (null keeps the default).</summary>
public sealed class BindingRecord
{
    public string? Key { get; set; }
    public string? Pad { get; set; }
}
