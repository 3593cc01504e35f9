using System.Globalization;
using Threadline.Platform.Storage;

namespace Threadline;

/// <summary>
/// Turns the lasting part of the game data (level, experience, coins, skills, skins and the skin in use,
/// the sign-in state, achievements) into a <see cref="SaveDocument"/> and back. Loading writes only into
/// entries the game data has: a skill kind, a skin name or an achievement the data no longer holds is
/// skipped, and entries the save lacks keep their authored values.
/// </summary>
public static class ProgressCodec
{
    /// <summary>
    /// The lasting data of <paramref name="data"/> as a document of the current version. Values are held to
    /// <see cref="ProgressBounds"/>, so what is written is always what the next start reads.
    /// </summary>
    public static SaveDocument Capture(ManagerVars data, long generation, DateTimeOffset savedAt)
    {
        ArgumentNullException.ThrowIfNull(data);
        var p = data.playerInfo;
        var s = data.signInfo;
        return new SaveDocument
        {
            Version = SaveDocument.CurrentVersion,
            Generation = generation,
            SavedAt = savedAt,
            Progress = new ProgressRecord
            {
                Level = Math.Clamp(p.leve, ProgressBounds.MinLevel, ProgressBounds.MaxLevel),
                Experience = Math.Clamp(p.exp, ProgressBounds.MinExperience, ProgressBounds.MaxExperience),
                Coins = Math.Clamp(p.playerCoin, ProgressBounds.MinCoins, ProgressBounds.MaxCoins),
                FitLevel = Math.Clamp(p.fitLV, ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel),
                PaoZhiLevel = Math.Clamp(p.paoZhiLV, ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel),
                Blood = Math.Clamp(p.blood, ProgressBounds.MinHealth, ProgressBounds.MaxHealth),
                SpecialSkills = p.skillS.Select(k => new SpecialSkillRecord { Kind = k.effectType, Level = Math.Clamp(k.lv, ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel), Locked = k.islock }).ToList(),
                OrdinarySkills = p.SkillP.Select(k => new OrdinarySkillRecord { Kind = k.effectType, Level = Math.Clamp(k.lv, ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel) }).ToList(),
                Skins = p.skinInfos.Select(k => new SkinRecord { Name = k.name, Owned = k.isLock }).ToList(),
                SkinInUse = SkinInUse(p),
                SignIn = new SignInRecord { CanClaim = s.isSign, LastOpened = s.signTime, DaysClaimed = Math.Clamp(s.signDay, ProgressBounds.MinSignInDay, ProgressBounds.MaxSignInDay) },
                Achievements = data.achievementInfos.Select(a => new AchievementRecord { Text = a.achievenmentInfo, Finished = a.isFinish, Claimed = a.isGet }).ToList(),
            },
        };
    }

    /// <summary>Writes a document's progress into <paramref name="data"/> (see the class remarks for what is skipped).</summary>
    public static void Apply(SaveDocument doc, ManagerVars data)
    {
        ArgumentNullException.ThrowIfNull(doc);
        ArgumentNullException.ThrowIfNull(data);
        var r = doc.Progress;
        var p = data.playerInfo;
        p.leve = r.Level;
        p.exp = r.Experience;
        p.playerCoin = r.Coins;
        p.fitLV = r.FitLevel;
        p.paoZhiLV = r.PaoZhiLevel;
        p.blood = r.Blood;
        foreach (var k in r.SpecialSkills)
            for (int i = 0; i < p.skillS.Length; i++)
                if (p.skillS[i].effectType == k.Kind) { p.skillS[i].lv = k.Level; p.skillS[i].islock = k.Locked; }
        foreach (var k in r.OrdinarySkills)
            for (int i = 0; i < p.SkillP.Length; i++)
                if (p.SkillP[i].effectType == k.Kind) p.SkillP[i].lv = k.Level;
        foreach (var k in r.Skins)
            for (int i = 0; i < p.skinInfos.Length; i++)
                if (p.skinInfos[i].name == k.Name) p.skinInfos[i].isLock = k.Owned;
        if (r.SkinInUse is { } inUse)
        {
            int i = Array.FindIndex(p.skinInfos, x => x.name == inUse);
            if (i >= 0 && p.skinInfos[i].spriteMaritalTexture is { } tex) p.nowUseMarital = tex;
        }
        data.signInfo.isSign = r.SignIn.CanClaim;
        data.signInfo.signTime = r.SignIn.LastOpened;
        data.signInfo.signDay = r.SignIn.DaysClaimed;
        for (int i = 0; i < r.Achievements.Count && i < data.achievementInfos.Length; i++)
        {
            data.achievementInfos[i].isFinish = r.Achievements[i].Finished;
            data.achievementInfos[i].isGet = r.Achievements[i].Claimed;
        }
    }

    /// <summary>Serialises a document.</summary>
    public static byte[] Write(SaveDocument doc) => VersionedJson.Write(doc, SaveJsonContext.Default.SaveDocument);

    /// <summary>Reads a save file's bytes: upgrades older versions, refuses newer ones, and checks the values the game relies on.</summary>
    /// <exception cref="DamagedDataException">The content cannot be used.</exception>
    public static SaveDocument Read(byte[] bytes)
    {
        var doc = VersionedJson.Read(bytes, SaveDocument.CurrentVersion, SaveMigrations.Steps, SaveJsonContext.Default.SaveDocument);
        Check(doc);
        return doc;
    }

    // Values the game cannot take: the lasting ones are held to the bounds the game data's loader uses.
    private static void Check(SaveDocument doc)
    {
        var r = doc.Progress;
        if (doc.Generation < 0) throw new DamagedDataException($"generation {doc.Generation} is negative");
        Within("level", r.Level, ProgressBounds.MinLevel, ProgressBounds.MaxLevel);
        Within("experience", r.Experience, ProgressBounds.MinExperience, ProgressBounds.MaxExperience);
        Within("coins", r.Coins, ProgressBounds.MinCoins, ProgressBounds.MaxCoins);
        Within("fitness level", r.FitLevel, ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel);
        Within("weapon level", r.PaoZhiLevel, ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel);
        Within("health", r.Blood, ProgressBounds.MinHealth, ProgressBounds.MaxHealth);
        Within("sign-in day", r.SignIn.DaysClaimed, ProgressBounds.MinSignInDay, ProgressBounds.MaxSignInDay);
        var t = r.SignIn.LastOpened;
        if (t.Length > 0 && !DateTime.TryParseExact(t, "yyyy:MM:dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            throw new DamagedDataException($"sign-in date '{Short(t)}' is not of the form yyyy:MM:dd");
        if (r.SpecialSkills.Any(k => k is null) || r.OrdinarySkills.Any(k => k is null)) throw new DamagedDataException("a list holds null");
        foreach (var k in r.SpecialSkills) Within("a skill level", k.Level, ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel);
        foreach (var k in r.OrdinarySkills) Within("a skill level", k.Level, ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel);
        if (r.Skins.Any(k => k is null) || r.Achievements.Any(a => a is null)) throw new DamagedDataException("a list holds null");
        foreach (var k in r.SpecialSkills) if (!Enum.IsDefined(k.Kind)) throw new DamagedDataException($"skill kind {(int)k.Kind} is unknown");
        foreach (var k in r.OrdinarySkills) if (!Enum.IsDefined(k.Kind)) throw new DamagedDataException($"skill kind {(int)k.Kind} is unknown");
    }

    private static void Within(string what, int value, int min, int max)
    {
        if (ProgressBounds.Check(value, min, max) is { } wrong) throw new DamagedDataException($"{what} {wrong}");
    }

    private static string Short(string s) => s.Length <= 24 ? s : s[..24] + "…";

    // The skin whose texture the hero wears: the same texture object, else the same picture description.
    private static string? SkinInUse(ManagerVars.PlayerInfo p)
    {
        var tex = p.nowUseMarital;
        if (tex is null) return null;
        foreach (var k in p.skinInfos) if (ReferenceEquals(k.spriteMaritalTexture, tex)) return k.name;
        foreach (var k in p.skinInfos) if (k.spriteMaritalTexture?.Name == tex.Name) return k.name;
        return null;
    }
}
