/*
 * Checks by random sampling that player data written by one ArchiveStore comes back the same
 * through a second one on the same folder. Each sample loads the save left by the sample before it
 * into freshly authored data, overwrites that data through Edit, flushes it, then loads it into
 * another authored copy and compares the two dumps. Because the folder and the generation counter
 * carry over between samples, they run in order on one thread.
 */
using CsCheck;

namespace Threadline.Tests.services.Save;

public sealed class SaveRoundTripTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "threadline-roundtrip-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Nothing in this class creates the folder, and deleting a missing one throws, so a test
        // that failed before the first write still cleans up quietly.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Random lasting data, shaped like the authored asset (4 special skills, 2 ordinary, 4 skins, 3 achievements).</summary>
    private sealed record Edit(
        int Coins, int Level, int Exp, int[] Stats, int[] SkillLv, bool[] SkillLock, int[] OrdinaryLv,
        bool[] Owned, int Wearing, bool CanSign, int SignDate, int SignDay, bool[] Achievements)
    {
        public void ApplyTo(ManagerVars d)
        {
            var p = d.playerInfo;
            (p.playerCoin, p.leve, p.exp, p.fitLV, p.paoZhiLV, p.blood) = (Coins, Level, Exp, Stats[0], Stats[1], Stats[2]);
            // The asset's arrays set the loop bounds, so the generated arrays must be at least as
            // long.
            for (int i = 0; i < p.skillS.Length; i++) { p.skillS[i].lv = SkillLv[i]; p.skillS[i].islock = SkillLock[i]; }
            for (int i = 0; i < p.SkillP.Length; i++) p.SkillP[i].lv = OrdinaryLv[i];
            for (int i = 0; i < p.skinInfos.Length; i++) p.skinInfos[i].isLock = Owned[i];
            // The role panel copies the chosen skin's texture: the same object.
            p.nowUseMarital = p.skinInfos[Wearing].spriteMaritalTexture;
            d.signInfo.isSign = CanSign;
            // A negative SignDate stands for never having signed in; otherwise it counts days from
            // 1 January 2024, so 31 gives 1 February.
            d.signInfo.signTime = SignDate < 0 ? "" : new DateTime(2024, 1, 1).AddDays(SignDate).ToString("yyyy:MM:dd");
            d.signInfo.signDay = SignDay;
            // Each achievement takes two neighbouring flags: index 2 reads flags 4 and 5, which is
            // why six are generated.
            for (int i = 0; i < d.achievementInfos.Length; i++) { d.achievementInfos[i].isFinish = Achievements[2 * i]; d.achievementInfos[i].isGet = Achievements[2 * i + 1]; }
        }
    }

    /// <summary>
    /// Array lengths and the 0 to 3 range of the worn skin follow the authored asset; change them
    /// together with it.
    /// </summary>
    private static readonly Gen<Edit> Edits =
        from coins in Gen.Int[ProgressBounds.MinCoins, ProgressBounds.MaxCoins]
        from level in Gen.Int[ProgressBounds.MinLevel, ProgressBounds.MaxLevel]
        from exp in Gen.Int[0, 5]
        from fit in Gen.Int[ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel]
        from pao in Gen.Int[ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel]
        from blood in Gen.Int[ProgressBounds.MinHealth, ProgressBounds.MaxHealth]
        let stats = new[] { fit, pao, blood }
        from skillLv in Gen.Int[0, 1000].Array[4]
        from skillLock in Gen.Bool.Array[4]
        from ordinary in Gen.Int[0, 1000].Array[2]
        from owned in Gen.Bool.Array[4]
        from wearing in Gen.Int[0, 3]
        from canSign in Gen.Bool
        from date in Gen.Int[-1, 3000]
        from day in Gen.Int[0, 6]
        from ach in Gen.Bool.Array[6]
        select new Edit(coins, level, exp, stats, skillLv, skillLock, ordinary, owned, wearing, canSign, date, day, ach);

    [Fact]
    public void Saving_then_loading_in_a_new_run_changes_nothing_observable()
    {
        // Fails first if the asset's array lengths change, before ApplyTo could index past a
        // generated array or leave entries unvaried.
        Assert.Equal((4, 2, 4, 3), (ProgressDump.Authored().playerInfo.skillS.Length, ProgressDump.Authored().playerInfo.SkillP.Length,
            ProgressDump.Authored().playerInfo.skinInfos.Length, ProgressDump.Authored().achievementInfos.Length));
        long generation = 0;
        Edits.Sample(edit =>
        {
            // One run: the save of the previous sample is read, then the player's data changes and is written.
            var played = ProgressDump.Authored();
            var first = new ArchiveStore(folder, ArchiveMode.ReadWrite);
            first.Load(played);
            edit.ApplyTo(played);
            Assert.True(first.Flush());
            // The next run reads it into the authored data.
            var next = ProgressDump.Authored();
            var second = new ArchiveStore(folder, ArchiveMode.ReadWrite);
            second.Load(next);
            Assert.Equal(ProgressDump.Of(played), ProgressDump.Of(next));
            // The generation must not fall from one sample to the next, though it may stay equal.
            Assert.True(second.Generation >= generation);
            generation = second.Generation;
            Assert.Null(second.Notice);
        }, iter: 150, threads: 1);
    }
}
