namespace Threadline.Platform;

/// <summary>The families of gamepads whose buttons carry different names.</summary>
public enum PadFamily
{
    /// <summary>A pad the name does not place: the labels of the common layout (A/B/X/Y).</summary>
    Generic,
    Xbox,
    PlayStation,
    Nintendo,
}
