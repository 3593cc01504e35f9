namespace Threadline;

// The display's buttons: bound once the game scene's display is there.
public sealed partial class HeroSkills
{
    private void BindDisplay()
    {
    }
}
