namespace Threadline;

/// <summary>
/// A display with the skill and pick buttons (the in-game display): it hands them to the hero's skills
/// with <see cref="HeroSkills.BindButtons"/>, so the skills need not know the display.
/// </summary>
public interface ISkillDisplay
{
    void BindSkills(HeroSkills skills);
}
