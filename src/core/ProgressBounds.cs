namespace Threadline;

/// <summary>
/// What a lasting value of the player's may be, for the game data's loader and the save's check alike: a
/// value the data file may start the game with can always be saved and read back, and one the save refuses
/// the data file refuses too, naming its field. The highs leave room for every gain the game makes (a level
/// up, the largest reward of coins) without passing what an int holds.
/// </summary>
public static class ProgressBounds
{
    public const int MinLevel = 0, MaxLevel = 100_000;

    /// <summary>Experience runs 0 to 5; the sixth point is a level.</summary>
    public const int MinExperience = 0, MaxExperience = 5;

    public const int MinCoins = 0, MaxCoins = 1_000_000_000;

    /// <summary>The stored health stat (its bar is full at 100).</summary>
    public const int MinHealth = 0, MaxHealth = 100;

    /// <summary>Skill, fitness and weapon levels.</summary>
    public const int MinSkillLevel = 0, MaxSkillLevel = 100_000;

    /// <summary>Days of the seven-day sign-in already claimed.</summary>
    public const int MinSignInDay = 0, MaxSignInDay = 6;

    /// <summary>Null when <paramref name="value"/> is within <paramref name="min"/> to <paramref name="max"/>, else what is wrong with it.</summary>
    public static string? Check(int value, int min, int max) =>
        value < min || value > max ? $"{value} is outside {min} to {max}" : null;
}
