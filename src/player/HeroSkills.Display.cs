using Threadline.Platform;

namespace Threadline;

// The display's buttons: the five skill buttons and the pick buttons drive the skills, and the display
// shows each cooldown on its button.
public sealed partial class HeroSkills
{
    private void BindDisplay()
    {
        if (buttonsBound) return;
        var ui = Entity.FindObjectOfType<MainUI>(includeInactive: true);
        if (ui is null) return;
        BindButtons(ui.wuDiBtn, ui.levelUpBtn, ui.layzerBtn, ui.darkHoleBtn, ui.fitGroundBtn, ui.pickBtn, ui.pickDownBtn,
            ui.StartJiNnegLengQue, ui);
    }
}
