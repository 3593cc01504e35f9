/*
 * Covers loading the game's authored data: what the asset must contain, how long a loaded copy
 * lives, and how bad text is reported. GetManagerVars gives the running world its own object,
 * loaded on first use and shared from then on, so the tests change it and then reset or switch
 * worlds to see which changes survive. The parsing tests skip the world and hand ManagerVarsLoader
 * a copy of the authored text with one piece replaced. Those edits depend on the exact spelling
 * and spacing of the JSON file.
 */
namespace Threadline.Tests.core;

public sealed class ManagerVarsTests : IDisposable
{
    private static readonly string Authored = File.ReadAllText(DataFiles.PathOf(ManagerVars.ResourcePath));

    // The asset belongs to the running world: each test's own reads the file afresh.
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_authored_asset_holds_what_the_game_relies_on()
    {
        var mv = ManagerVars.GetManagerVars();
        Assert.True(mv.achievementInfos.Length >= 3);
        Assert.True(mv.playerInfo.skinInfos.Length >= 2);
        // An exact count, unlike the minimums above: the loader rejects data with any other number
        // of ordinary skills.
        Assert.Equal(2, mv.playerInfo.SkillP.Length);
        Assert.Contains(mv.res.effectInfo, e => e.effectType == JinnegEffectType.恢复效果);
        Assert.Contains(mv.res.effectInfo, e => e.effectType == JinnegEffectType.升级特效);
        Assert.All(mv.audioInfo, a => Assert.NotNull(a.audioClip));
        Assert.NotNull(mv.playerInfo.nowUseMarital);
    }

    [Fact]
    public void Loading_again_returns_the_same_object_so_changes_are_seen_everywhere_within_a_run()
    {
        var first = ManagerVars.GetManagerVars();
        int coins = first.playerInfo.playerCoin;
        first.playerInfo.playerCoin += 50;
        first.playerInfo.skinInfos[1].isLock = true;      // value records are changed in place
        first.playerInfo.skillS[0].islock = false;
        var again = ManagerVars.GetManagerVars();
        Assert.Same(first, again);
        Assert.Equal(coins + 50, again.playerInfo.playerCoin);
        Assert.True(again.playerInfo.skinInfos[1].isLock);
        Assert.False(again.playerInfo.skillS[0].islock);
    }

    [Fact]
    public void A_new_run_starts_from_the_authored_values()
    {
        var first = ManagerVars.GetManagerVars();
        int coins = first.playerInfo.playerCoin;
        first.playerInfo.playerCoin = 1;
        // Drops the loaded object, so the next GetManagerVars reads the file again and the coin
        // count of 1 is gone.
        ManagerVars.ResetForTests();                        // as a restart of the process
        Assert.Equal(coins, ManagerVars.GetManagerVars().playerInfo.playerCoin);
    }

    [Fact]
    public void A_world_made_afresh_loads_its_own_asset_and_keeps_none_of_the_last_ones_changes()
    {
        var first = ManagerVars.GetManagerVars();
        int coins = first.playerInfo.playerCoin;
        first.playerInfo.playerCoin = 1;
        // The new world becomes current at once, so the next call loads a second object. Making
        // the first world current again brings back the first object, changes included.
        using var next = new World();
        var fresh = ManagerVars.GetManagerVars();
        Assert.NotSame(first, fresh);
        Assert.Equal(coins, fresh.playerInfo.playerCoin);
        world.MakeCurrent();
        Assert.Same(first, ManagerVars.GetManagerVars());
    }

    [Fact]
    public async Task A_world_given_a_data_folder_of_its_own_reads_it_and_other_worlds_keep_the_programs()
    {
        var folder = Directory.CreateTempSubdirectory("threadline-data-").FullName;
        try
        {
            // Only the coin count differs from the authored file, so 7 or 800 tells which folder
            // was read.
            File.WriteAllText(Path.Combine(folder, ManagerVars.ResourcePath + ".json"), ReplaceFirst(Authored, "\"playerCoin\": 800,", "\"playerCoin\": 7,"));
            DataFiles.Use(world, folder);
            Assert.Equal(folder, DataFiles.Directory);
            Assert.Equal(7, ManagerVars.GetManagerVars().playerInfo.playerCoin);
            // Another thread's world, built while this one reads its own folder, reads the program's.
            var elsewhere = await Task.Run(() =>
            {
                using var other = new World();
                return (DataFiles.Directory, ManagerVars.GetManagerVars().playerInfo.playerCoin);
            }, TestContext.Current.CancellationToken);
            Assert.Equal((DataFiles.Default, 800), elsewhere);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Each row gives a piece of the authored text, its replacement and a part of the expected
    /// message. In the last row the replacement stays on one line, so the 17 is the line of the
    /// leve field in the data file: moving that field in the asset means changing the number here.
    /// </summary>
    [Theory]
    [InlineData("\"leve\": 1,", "", "playerInfo.leve: missing")]
    [InlineData("\"leve\": 1,", "\"leve\": \"one\",", "playerInfo.leve: expected a whole number, found text \"one\"")]
    [InlineData("\"audioClip\": \"bgm\"", "\"audioClip\": \"trumpet\"", "audioInfo[0].audioClip: unknown sound 'trumpet'")]
    [InlineData("\"audioType\": \"BG\"", "\"audioType\": \"LOUD\"", "audioInfo[0].audioType: expected one of")]
    [InlineData("\"bloodStength\": 0.6", "\"bloodStength\": 6", "playerInfo.skinInfos[0].bloodStength: expected a number from 0 to 1")]
    [InlineData("\"nowUseMarital\": \"stripes:#D23C3C:#283CA0\"", "\"nowUseMarital\": \"plaid:#D23C3C\"", "playerInfo.nowUseMarital: 'plaid:#D23C3C' is not a picture description")]
    [InlineData("\"signTime\": \"\"", "\"signTime\": \"2026-01-01\"", "signInfo.signTime: '2026-01-01' is not a date")]
    [InlineData("\"leve\": 1,", "\"leve\": -1,", "playerInfo.leve: -1 is outside 0 to 100000")]
    [InlineData("\"leve\": 1,", "\"leve\": 2147483647,", "playerInfo.leve: 2147483647 is outside 0 to 100000")]
    [InlineData("\"playerCoin\": 800,", "\"playerCoin\": -800,", "playerInfo.playerCoin: -800 is outside 0 to 1000000000")]
    [InlineData("\"exp\": 0,", "\"exp\": 6,", "playerInfo.exp: 6 is outside 0 to 5")]
    [InlineData("\"blood\": 80,", "\"blood\": -1,", "playerInfo.blood: -1 is outside 0 to 100")]
    [InlineData("\"leve\": 1,", "\"leve\": 1, \"leve\": 2,", "playerInfo.leve: given twice (line 17)")]
    public void A_broken_field_is_reported_in_one_line_naming_the_file_and_the_field(string find, string replace, string expected)
    {
        // ReplaceFirst returns the text unchanged when the piece is absent. This check makes a
        // reworded asset fail here with a clear cause, and not later as a missing exception.
        Assert.Contains(find, Authored, StringComparison.Ordinal);
        var text = ReplaceFirst(Authored, find, replace);
        // The path is only a label for the message; the text comes from memory and no file is
        // opened.
        var ex = Assert.Throws<GameDataException>(() => ManagerVarsLoader.Parse(text, "data/MangerVars.json"));
        Assert.StartsWith("data/MangerVars.json: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void Missing_rows_the_game_relies_on_are_reported()
    {
        // The first edit takes out one skill row and the second the comma left hanging before it.
        // The text stays valid JSON, so parsing gets as far as counting the skills.
        var oneSkill = ReplaceFirst(Authored, "{ \"effectType\": \"持物攻击\", \"effectsprite\": \"ring:#B4F03C:#5A8C14\", \"lv\": 1 }", "");
        oneSkill = ReplaceFirst(oneSkill, "\"lv\": 1 },", "\"lv\": 1 }");
        var ex = Assert.Throws<GameDataException>(() => ManagerVarsLoader.Parse(oneSkill, "f.json"));
        Assert.Equal("f.json: playerInfo.SkillP: needs exactly 2 ordinary skills, found 1.", ex.Message);

        // Changes the row's kind and keeps the row, so the number of effects is the same and only
        // the required kind is missing. The message gives that kind by its number.
        var noLevelUp = ReplaceFirst(Authored, "{ \"effectType\": \"升级特效\", \"effect\": \"Effects/LevelUp\" }", "{ \"effectType\": \"黑洞\", \"effect\": \"Effects/LevelUp\" }");
        ex = Assert.Throws<GameDataException>(() => ManagerVarsLoader.Parse(noLevelUp, "f.json"));
        Assert.Contains("res.effectInfo: needs an entry for effect kind 5", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Broken syntax, a root that is not an object and empty text must all end in a
    /// GameDataException that starts with the file name, not in the JSON reader's own exception.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("")]
    public void Text_that_is_not_the_asset_is_reported_without_a_crash(string text)
    {
        var ex = Assert.Throws<GameDataException>(() => ManagerVarsLoader.Parse(text, "f.json"));
        Assert.StartsWith("f.json: ", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_value_the_data_may_start_with_is_one_the_save_reads_back()
    {
        // Puts level and coins at their upper bounds, the values most likely to be refused if the
        // loader and the save disagreed about the limits.
        var text = ReplaceFirst(ReplaceFirst(Authored, "\"leve\": 1,", $"\"leve\": {ProgressBounds.MaxLevel},"), "\"playerCoin\": 800,", $"\"playerCoin\": {ProgressBounds.MaxCoins},");
        // The leading byte order mark checks that Parse accepts text from an editor that writes
        // one.
        var data = ManagerVarsLoader.Parse("\uFEFF" + text, "f.json");
        // A full round trip: captured from the data, written as a save and read back. Both values
        // must return unchanged.
        var back = ProgressCodec.Read(ProgressCodec.Write(ProgressCodec.Capture(data, 1, DateTimeOffset.UnixEpoch)));
        Assert.Equal((ProgressBounds.MaxLevel, ProgressBounds.MaxCoins), (back.Progress.Level, back.Progress.Coins));
    }

    [Fact]
    public void A_missing_file_is_reported_by_name()
    {
        var path = Path.Combine(Path.GetTempPath(), "threadline-no-such-file.json");
        var ex = Assert.Throws<GameDataException>(() => ManagerVarsLoader.LoadFile(path));
        Assert.Contains("threadline-no-such-file.json", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Replaces the first match only, comparing ordinally: "abcb" with "b" to "x" finds index 1 and
    /// gives "axcb". When nothing matches, the text comes back as it was.
    /// </summary>
    private static string ReplaceFirst(string s, string find, string replace)
    {
        int i = s.IndexOf(find, StringComparison.Ordinal);
        return i < 0 ? s : s[..i] + replace + s[(i + find.Length)..];
    }
}
