namespace Threadline.Platform;

/// <summary>
/// While enabled, keeps its widget and everything under it out of the layout: not drawn and not under the
/// pointer, yet still active, so a key that presses the button (the display's bound keys) still works.
/// </summary>
public sealed class Concealed : Component
{
}
