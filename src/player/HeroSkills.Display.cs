using Threadline.Platform;

namespace Threadline;

// The display's buttons: the five skill buttons and the pick buttons drive the skills, and the display
// shows each cooldown on its button.
public sealed partial class HeroSkills
{
    private void BindDisplay()
    {
        if (buttonsBound) return;
        Entity.FindObjectOfType<ISkillDisplay>(includeInactive: true)?.BindSkills(this);
    }
}
