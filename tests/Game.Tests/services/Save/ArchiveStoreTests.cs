/*
 * Checks when ArchiveStore writes the player's progress, what lands in the file, and how it
 * behaves when a write fails. Each test starts a game through a SaveRig, changes the data directly
 * or through the manager, and steps the host so that the change reaches the disk at the end of the
 * frame. The file is then decoded and compared with the data in memory. Calling Quit and then
 * Start on the same rig stands for a second run over the same folder.
 */
namespace Threadline.Tests.services.Save;

public sealed class ArchiveStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no rig is shared between
    /// them.
    /// </summary>
    private readonly SaveRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_change_is_on_disk_at_the_end_of_its_frame_and_a_frame_without_one_writes_nothing()
    {
        rig.Start();
        rig.Manager.CoinChange(55);
        // Until the frame ends, the change lives only in memory.
        Assert.False(File.Exists(rig.SavePath));
        rig.Host!.Step();
        var first = rig.ReadSave();
        // The authored 800 coins plus 55 make 855, and the first write carries generation 1.
        Assert.Equal((855, 1L), (first.Progress.Coins, first.Generation));
        int writes = rig.Store.Writes;
        rig.Host.Step(10);
        Assert.Equal(writes, rig.Store.Writes);

        rig.Manager.AddExp(6);                  // a level-up
        rig.Host.Step();
        var second = rig.ReadSave();
        Assert.Equal((2, 0, 2L), (second.Progress.Level, second.Progress.Experience, second.Generation));
        // The backup holds the save that the latest write replaced: generation 1 beside a save at
        // generation 2.
        Assert.Equal(first.Generation, ProgressCodec.Read(File.ReadAllBytes(rig.BackupPath)).Generation);
    }

    [Theory]
    [InlineData("skin bought")]
    [InlineData("skill unlocked")]
    [InlineData("sign-in claimed")]
    [InlineData("achievement claimed")]
    [InlineData("skin worn")]
    public void Every_kind_of_lasting_change_is_written_whoever_makes_it(string change)
    {
        rig.Start();
        var d = rig.Data;
        switch (change)
        {
            // The two flags run opposite ways: isLock set to true marks a skin as owned, while
            // islock set to false marks a skill as unlocked.
            case "skin bought": d.playerInfo.skinInfos[2].isLock = true; break;
            case "skill unlocked": d.playerInfo.skillS[1].islock = false; break;
            case "sign-in claimed": d.signInfo.signDay = 3; break;
            case "achievement claimed": d.achievementInfos[1].isGet = true; break;
            case "skin worn": d.playerInfo.nowUseMarital = d.playerInfo.skinInfos[3].spriteMaritalTexture; break;
        }
        rig.Host!.Step();
        // The data was changed without going through the manager, so the store has to notice the
        // difference by itself, and write it once.
        Assert.Equal(1, rig.Store.Writes);
        // The save is applied over newly loaded authored data and compared as a full dump, so a
        // change the file failed to carry would show.
        var next = ProgressDump.Authored();
        ProgressCodec.Apply(rig.ReadSave(), next);
        Assert.Equal(ProgressDump.Of(d), ProgressDump.Of(next));
    }

    [Fact]
    public void Set_archive_writes_at_once_and_get_archive_reads_only_once_per_run()
    {
        rig.Start();
        rig.Data.playerInfo.playerCoin = 5;
        // No frame is stepped between this call and the read, so the write must happen inside it.
        rig.Manager.SetArchive();
        Assert.Equal(5, rig.ReadSave().Progress.Coins);

        // The sign-in panel asks for the archive again, and the next scene's manager does too: the data in memory stands.
        rig.Data.playerInfo.playerCoin = 6;
        // The disk says 5 and memory says 6. A second read would bring the 5 back and lose the
        // newer value.
        rig.Manager.GetArchive();
        var other = new Entity("GameManager2").AddComponent<GameManager>();
        Assert.Same(rig.Data, other.manager);
        Assert.Equal(6, rig.Data.playerInfo.playerCoin);
    }

    [Fact]
    public void A_skin_bought_and_the_sign_in_of_one_run_are_there_in_the_next()
    {
        rig.Start();
        var p = rig.Data.playerInfo;
        rig.Manager.CoinChange(-p.skinInfos[2].coinPay + 5000);
        p.skinInfos[2].isLock = true;
        p.nowUseMarital = p.skinInfos[2].spriteMaritalTexture;
        rig.Data.signInfo.signTime = "2026:12:24";
        rig.Data.signInfo.signDay = 1;
        // Taken as text before quitting, so it cannot change when the next run loads its data.
        var expected = ProgressDump.Of(rig.Data);
        rig.Quit();

        rig.Start();
        Assert.Equal(expected, ProgressDump.Of(rig.Data));
        Assert.True(rig.Data.playerInfo.skinInfos[2].isLock);
        // The worn texture must be the very object held by the loaded skin, not merely one with
        // the same name.
        Assert.Same(rig.Data.playerInfo.skinInfos[2].spriteMaritalTexture, rig.Data.playerInfo.nowUseMarital);
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_run_are_cleared_when_the_next_run_reads()
    {
        rig.Start();
        rig.Manager.CoinChange(1);
        rig.Quit();
        File.WriteAllText(rig.SavePath + ".99999.tmp", "{ half a sa");
        rig.Start();
        Assert.Equal(801, rig.Data.playerInfo.playerCoin);
        Assert.DoesNotContain(rig.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_that_fails_is_said_once_retried_later_and_the_save_is_written_once_it_can_be()
    {
        rig.Start();
        rig.Manager.CoinChange(1);
        rig.Host!.Step();
        // Something stands where the save must go: the rename over it fails.
        File.Delete(rig.SavePath);
        Directory.CreateDirectory(rig.SavePath);
        // Keeps the directory from being empty, so it cannot simply be replaced by the save.
        File.WriteAllText(Path.Combine(rig.SavePath, "blocker"), "");
        rig.Manager.CoinChange(1);
        rig.Host.Step(3);
        // Three frames with the save blocked must give one notice, not one per frame.
        var failure = Assert.Single(rig.Notices.All);
        Assert.Equal(LogLevel.Error, failure.Level);
        Assert.Contains("could not be saved", failure.Text, StringComparison.Ordinal);
        int writes = rig.Store.Writes;

        Directory.Delete(rig.SavePath, recursive: true);
        rig.Host.Step(3);
        Assert.Equal(writes, rig.Store.Writes);     // not before the retry time
        // No further change is made: the pending 800 + 1 + 1 = 802 coins must be written by the
        // retry alone.
        rig.Host.RunFor(ArchiveStore.RetrySeconds);
        Assert.Equal(802, rig.ReadSave().Progress.Coins);
        Assert.Equal("The progress is being saved again.", rig.Notices.All[^1].Text);
    }
}
