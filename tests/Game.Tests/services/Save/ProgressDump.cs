/*
 * Loads the authored data asset and prints a ManagerVars as text, so tests can compare two states
 * as strings. A value that Of does not print can differ without any test noticing, so new saved
 * fields belong in it. Textures and icons appear by name, which lets separately loaded copies
 * match.
 */
using System.Text;

namespace Threadline.Tests.services.Save;

/// <summary>Everything a player or the game's code can observe of the data asset, as text, so two copies compare in one assertion.</summary>
internal static class ProgressDump
{
    public static ManagerVars Authored() => ManagerVarsLoader.LoadFile(DataFiles.PathOf(ManagerVars.ResourcePath));

    public static string Of(ManagerVars d)
    {
        var sb = new StringBuilder();
        var p = d.playerInfo;
        sb.Append($"leve={p.leve} exp={p.exp} coin={p.playerCoin} fit={p.fitLV} pao={p.paoZhiLV} blood={p.blood} wearing={p.nowUseMarital?.Name}\n");
        foreach (var k in p.skillS) sb.Append($"S {k.effectType} lv={k.lv} lock={k.islock} icon={k.effectsprite?.Name}\n");
        foreach (var k in p.SkillP) sb.Append($"P {k.effectType} lv={k.lv} icon={k.effectsprite?.Name}\n");
        foreach (var k in p.skinInfos) sb.Append($"skin {k.name} owned={k.isLock} pay={k.coinPay} tex={k.spriteMaritalTexture?.Name} {k.bloodStength}/{k.fitStength}/{k.speedStength}\n");
        sb.Append($"sign {d.signInfo.isSign} '{d.signInfo.signTime}' {d.signInfo.signDay}\n");
        foreach (var a in d.achievementInfos) sb.Append($"ach '{a.achievenmentInfo}' {a.isFinish} {a.isGet}\n");
        // Only the lengths are printed here, so a changed entry inside either array would not
        // show.
        sb.Append($"effects={d.res.effectInfo.Length} sounds={d.audioInfo.Length}\n");
        return sb.ToString();
    }
}
