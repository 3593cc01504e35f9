namespace Threadline.Platform;

/// <summary>The device's local date and time. Tests set <see cref="Override"/> to fix "now".</summary>
public sealed class DeviceClock
{
    /// <summary>When set, <see cref="Now"/> returns this instead of the machine's clock.</summary>
    public DateTime? Override { get; set; }

    /// <summary>The local date and time.</summary>
    public DateTime Now => Override ?? DateTime.Now;

    /// <summary>The current world's local date and time.</summary>
    public static DateTime LocalNow => Engine.World?.Clock.Now ?? DateTime.Now;
}
