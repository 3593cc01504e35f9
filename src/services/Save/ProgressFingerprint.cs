using System.Runtime.CompilerServices;

namespace Threadline;

/// <summary>
/// A 64-bit digest of the lasting part of the game data, cheap enough to take every frame without
/// allocating: the save is written when it differs from the one taken at the last write, whoever made
/// the change (a reward, a purchase, a panel, a timer).
/// </summary>
internal static class ProgressFingerprint
{
    public static ulong Of(ManagerVars data)
    {
        var h = new Mix();
        var p = data.playerInfo;
        h.Add(p.leve); h.Add(p.exp); h.Add(p.playerCoin); h.Add(p.fitLV); h.Add(p.paoZhiLV); h.Add(p.blood);
        h.Add(p.nowUseMarital is null ? 0 : RuntimeHelpers.GetHashCode(p.nowUseMarital));
        foreach (var k in p.skillS) { h.Add((int)k.effectType); h.Add(k.lv); h.Add(k.islock ? 1 : 0); }
        foreach (var k in p.SkillP) { h.Add((int)k.effectType); h.Add(k.lv); }
        foreach (var k in p.skinInfos) h.Add(k.isLock ? 1 : 0);
        var s = data.signInfo;
        h.Add(s.isSign ? 1 : 0); h.Add(s.signDay); h.Add(s.signTime.Length);
        foreach (char c in s.signTime) h.Add(c);
        foreach (var a in data.achievementInfos) h.Add((a.isFinish ? 1 : 0) | (a.isGet ? 2 : 0));
        return h.Value;
    }

    // FNV-1a over 32-bit words, then a final avalanche.
    private struct Mix
    {
        private ulong v;
        private bool started;

        public void Add(int x)
        {
            if (!started) { v = 14695981039346656037UL; started = true; }
            v ^= (uint)x;
            v *= 1099511628211UL;
        }

        public readonly ulong Value
        {
            get
            {
                ulong z = v;
                z ^= z >> 33; z *= 0xff51afd7ed558ccdUL; z ^= z >> 33; z *= 0xc4ceb9fe1a85ec53UL; z ^= z >> 33;
                return z;
            }
        }
    }
}
