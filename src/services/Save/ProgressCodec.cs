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
    /// <summary>The lasting data of <paramref name="data"/> as a document of the current version.</summary>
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
                Level = p.leve,
                Experience = p.exp,
                Coins = p.playerCoin,
                FitLevel = p.fitLV,
                PaoZhiLevel = p.paoZhiLV,
                Blood = p.blood,
                SpecialSkills = p.skillS.Select(k => new SpecialSkillRecord { Kind = k.effectType, Level = k.lv, Locked = k.islock }).ToList(),
                OrdinarySkills = p.SkillP.Select(k => new OrdinarySkillRecord { Kind = k.effectType, Level = k.lv }).ToList(),
                Skins = p.skinInfos.Select(k => new SkinRecord { Name = k.name, Owned = k.isLock }).ToList(),
                SkinInUse = SkinInUse(p),
                SignIn = new SignInRecord { CanClaim = s.isSign, LastOpened = s.signTime, DaysClaimed = s.signDay },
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

    // Values the game cannot take; the rest (negative coins, say) the game itself can reach.
    private static void Check(SaveDocument doc)
    {
        var r = doc.Progress;
        if (doc.Generation < 0) throw new DamagedDataException($"generation {doc.Generation} is negative");
        if (r.Experience is < 0 or > 5) throw new DamagedDataException($"experience {r.Experience} is outside 0 to 5");
        if (r.Level < 0) throw new DamagedDataException($"level {r.Level} is negative");
        if (r.SignIn.DaysClaimed is < 0 or > 6) throw new DamagedDataException($"sign-in day {r.SignIn.DaysClaimed} is outside 0 to 6");
        var t = r.SignIn.LastOpened;
        if (t.Length > 0 && !DateTime.TryParseExact(t, "yyyy:MM:dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            throw new DamagedDataException($"sign-in date '{Short(t)}' is not of the form yyyy:MM:dd");
        if (r.SpecialSkills.Any(k => k is null || k.Level < 0) || r.OrdinarySkills.Any(k => k is null || k.Level < 0))
            throw new DamagedDataException("a skill level is negative");
        if (r.Skins.Any(k => k is null) || r.Achievements.Any(a => a is null)) throw new DamagedDataException("a list holds null");
        foreach (var k in r.SpecialSkills) if (!Enum.IsDefined(k.Kind)) throw new DamagedDataException($"skill kind {(int)k.Kind} is unknown");
        foreach (var k in r.OrdinarySkills) if (!Enum.IsDefined(k.Kind)) throw new DamagedDataException($"skill kind {(int)k.Kind} is unknown");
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
