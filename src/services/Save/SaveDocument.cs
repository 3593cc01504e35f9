namespace Threadline;

/// <summary>
/// The save file: the player's lasting data as it stood at <see cref="SavedAt"/>. <see cref="Generation"/>
/// grows by one with every write, so two copies (the save and its backup) can be told apart by age.
/// </summary>
public sealed class SaveDocument
{
    /// <summary>The format version this build writes. Raise it with a new step in <see cref="SaveMigrations"/>.</summary>
    public const int CurrentVersion = 1;

    public required int Version { get; set; }
    public required long Generation { get; set; }
    public required DateTimeOffset SavedAt { get; set; }
    public required ProgressRecord Progress { get; set; }
}

/// <summary>The player's progress. Skills are matched to the game data by kind, skins by name, achievements by position.</summary>
public sealed class ProgressRecord
{
    public required int Level { get; set; }
    public required int Experience { get; set; }
    public required int Coins { get; set; }
    public required int FitLevel { get; set; }
    public required int PaoZhiLevel { get; set; }
    /// <summary>The stored health stat (not the live health of a fight).</summary>
    public required int Blood { get; set; }
    public required List<SpecialSkillRecord> SpecialSkills { get; set; }
    public required List<OrdinarySkillRecord> OrdinarySkills { get; set; }
    public required List<SkinRecord> Skins { get; set; }
    /// <summary>The name of the skin whose texture the hero wears; null when it is none of the skins.</summary>
    public string? SkinInUse { get; set; }
    public required SignInRecord SignIn { get; set; }
    public required List<AchievementRecord> Achievements { get; set; }
}

/// <summary>A special skill's level and lock.</summary>
public sealed class SpecialSkillRecord
{
    public required JinnegEffectType Kind { get; set; }
    public required int Level { get; set; }
    public required bool Locked { get; set; }
}

/// <summary>An ordinary skill's level.</summary>
public sealed class OrdinarySkillRecord
{
    public required JinnegEffectType Kind { get; set; }
    public required int Level { get; set; }
}

/// <summary>Whether a skin is owned.</summary>
public sealed class SkinRecord
{
    public required string Name { get; set; }
    public required bool Owned { get; set; }
}

/// <summary>The daily sign-in state.</summary>
public sealed class SignInRecord
{
    public required bool CanClaim { get; set; }
    /// <summary>"yyyy:MM:dd", or empty before the first sign-in.</summary>
    public required string LastOpened { get; set; }
    public required int DaysClaimed { get; set; }
}

/// <summary>An achievement's state (the text is the game data's; it is written only to make the file readable).</summary>
public sealed class AchievementRecord
{
    public string? Text { get; set; }
    public required bool Finished { get; set; }
    public required bool Claimed { get; set; }
}
