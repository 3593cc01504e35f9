using System.Collections;
using Threadline.Platform;

namespace Threadline;

// The skill buttons and their cooldown display.
public sealed partial class MainUI : ISkillDisplay
{
    /// <summary>Hands the five skill buttons and the pick buttons to the hero's skills, with this display's cooldown routine.</summary>
    public void BindSkills(HeroSkills skills)
    {
        ArgumentNullException.ThrowIfNull(skills);
        skills.BindButtons(wuDiBtn, levelUpBtn, layzerBtn, darkHoleBtn, fitGroundBtn, pickBtn, pickDownBtn, StartJiNnegLengQue, this);
    }

    // One wait shared by every step of every cooldown (a wait holds no state): a cooldown drains without garbage.
    private static readonly WaitForSeconds IceStep = new(0.01f);

    /// <summary>
    /// Fills the button's "IceFile" and drains it in <paramref name="iceLength"/> equal steps, one per
    /// 0.01 s of game time (at least a frame each), keeping the button blocked until the last step.
    /// Start it as a routine on the display.
    /// </summary>
    public IEnumerator StartJiNnegLengQue(int iceLength, Entity btn)
    {
        ArgumentNullException.ThrowIfNull(btn);
        var ice = btn.Transform.Find("IceFile")?.Entity.GetComponent<Image>();
        var button = btn.GetComponent<Button>();
        if (ice is not null) ice.FillAmount = 1f;
        for (int i = 0; i < iceLength; i++)
        {
            if (ice is not null) ice.FillAmount -= 1f / iceLength;
            if (button is not null) button.Interactable = false;
            yield return IceStep;
        }
        if (button is not null) button.Interactable = true;
    }
}
