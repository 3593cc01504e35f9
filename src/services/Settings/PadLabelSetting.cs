namespace Threadline;

/// <summary>Whose names the pad's buttons go by: the pad's own (from its name) or a family the player chose.</summary>
public enum PadLabelSetting
{
    Auto,
    Xbox,
    PlayStation,
    Nintendo,
    Generic,
}

/// <summary>When the display shows its touch controls (the stick and the action buttons).</summary>
public enum TouchControlsSetting
{
    /// <summary>While the pointer is used on them or on a touch screen; hidden after a few seconds of keyboard or pad play.</summary>
    Auto,
    Always,
    Never,
}
