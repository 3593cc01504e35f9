/*
 * Checks that a save which cannot be read is moved aside, not lost, and that the game falls back
 * to the backup and then to the authored data, with one notice to the player. The rig's Start and
 * Quit bracket one run of the game. TwoGoodSaves leaves a save and an older backup, a test spoils
 * or deletes files between runs, and the next Start performs the load being checked. Coin counts
 * tell which source was used: 4321 is the save, 1234 the backup and 800 the authored data.
 */
using System.Text;

namespace Threadline.Tests.services.Save;

public sealed class DamagedSaveTests : IDisposable
{
    private readonly SaveRig rig = new();

    public void Dispose() => rig.Dispose();

    // What each damaged save looks like on disk. A good save written by the game is the starting point.
    public static TheoryData<string> Cases => new()
    {
        "0 bytes", "all zeros", "cut mid-record", "invalid JSON", "a future version", "wrong types",
        "a directory in its place", "experience out of range", "a required field missing", "null for a list",
        "the version given twice", "the generation given twice", "a level past the bounds", "negative coins",
    };

    /// <summary>
    /// Rewrites a good file in the way its case names. The replacements match the exact text the
    /// game writes, spacing included, so a change of that layout would turn them into no-ops; the
    /// assert at the end catches this.
    /// </summary>
    private static void Damage(string kind, string path)
    {
        var good = File.ReadAllText(path);
        void Put(string s) => File.WriteAllText(path, s);
        switch (kind)
        {
            case "0 bytes": Put(""); break;
            // The length is kept, so only the content can give the damage away.
            case "all zeros": File.WriteAllBytes(path, new byte[good.Length]); break;
            // The cut is made in bytes at half the character count; UTF-8 never needs fewer bytes
            // than there are characters, so the index stays inside the array.
            case "cut mid-record": File.WriteAllBytes(path, Encoding.UTF8.GetBytes(good)[..(good.Length / 2)]); break;
            case "invalid JSON": Put(good.Replace("\"coins\":", "\"coins\"", StringComparison.Ordinal)); break;
            case "a future version": Put(good.Replace("\"version\": 1,", "\"version\": 99,", StringComparison.Ordinal)); break;
            case "wrong types": Put(ReplaceNumber(good, "coins", "\"lots\"")); break;
            // The directory gets a file inside, so moving it aside must cope with one that is not
            // empty.
            case "a directory in its place": File.Delete(path); Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "x"), "x"); break;
            case "experience out of range": Put(ReplaceNumber(good, "experience", "9")); break;
            case "a required field missing": Put(good.Replace("\"level\":", "\"levle\":", StringComparison.Ordinal)); break;
            // The old list is kept under an unknown name, so the text stays well-formed JSON and
            // the null is what breaks the rules.
            case "null for a list": Put(good.Replace("\"skins\": [", "\"skins\": null, \"x\": [", StringComparison.Ordinal)); break;
            case "the version given twice": Put(good.Replace("\"version\": 1,", "\"version\": 1, \"version\": 1,", StringComparison.Ordinal)); break;
            // The false 99 comes first, so a reader that quietly took the last value would see the
            // right number and miss the damage.
            case "the generation given twice": Put(good.Replace("\"generation\":", "\"generation\": 99, \"generation\":", StringComparison.Ordinal)); break;
            // The largest int still parses as a number, so only the bounds check can turn it down.
            case "a level past the bounds": Put(ReplaceNumber(good, "level", "2147483647")); break;
            case "negative coins": Put(ReplaceNumber(good, "coins", "-5")); break;
            default: throw new ArgumentException(kind);
        }
        // An edit that matched nothing would leave a good file and a test that proves nothing. A
        // directory counts as empty text here, which differs from any real save.
        Assert.NotEqual(good, File.Exists(path) ? File.ReadAllText(path) : "");
    }

    /// <summary>
    /// Swaps the digits, with any minus sign, after the field's first occurrence: "coins": 4321
    /// with -5 becomes "coins": -5. The field must be present, followed by a colon and one space.
    /// </summary>
    private static string ReplaceNumber(string json, string field, string with)
    {
        var key = $"\"{field}\": ";
        int i = json.IndexOf(key, StringComparison.Ordinal) + key.Length;
        int j = i;
        while (j < json.Length && (char.IsDigit(json[j]) || json[j] == '-')) j++;
        return json[..i] + with + json[j..];
    }

    /// <summary>
    /// Gives null for a directory as well as for a missing path, which is why the tests ask about
    /// the directory separately.
    /// </summary>
    private static byte[]? Content(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    // Two runs leave a save of 4321 coins and a backup of 1234 coins.
    private void TwoGoodSaves()
    {
        rig.Start();
        rig.Data.playerInfo.playerCoin = 1234;
        // This step lets 1234 be written as a save of its own. Quitting then writes 4321 and
        // leaves the earlier one as the backup; without the step there would be only one write.
        rig.Host!.Step();
        rig.Data.playerInfo.playerCoin = 4321;
        rig.Quit();
        Assert.Equal(4321, rig.ReadSave().Progress.Coins);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_save_is_kept_aside_and_the_game_starts_from_the_backup(string kind)
    {
        TwoGoodSaves();
        Damage(kind, rig.SavePath);
        // Both facts are taken before the start, because loading moves the damaged item away from
        // this path.
        bool wasDir = Directory.Exists(rig.SavePath);
        var damaged = Content(rig.SavePath);

        rig.Start();
        Assert.Equal(1234, rig.Data.playerInfo.playerCoin);
        var moved = Assert.Single(rig.Store.LastLoad!.Moved);
        Assert.Equal(rig.SavePath, moved.OriginalPath);
        if (wasDir) Assert.True(Directory.Exists(moved.NewPath));
        else Assert.Equal(damaged, File.ReadAllBytes(moved.NewPath));
        var line = Assert.Single(rig.Notices.All).Text;
        Assert.Contains(Path.GetFileName(moved.NewPath), line, StringComparison.Ordinal);
        Assert.Contains("the backup was loaded", line, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", line, StringComparison.Ordinal);
        Assert.True(rig.Host!.World.Log.Contains(line));

        // Playing on writes a new save; the damaged copy stays as it was.
        rig.Data.playerInfo.playerCoin += 1;
        // Quitting writes 1234 + 1, which shows that the run carried on from the backup and may
        // still save.
        rig.Quit();
        Assert.Equal(1235, rig.ReadSave().Progress.Coins);
        if (!wasDir) Assert.Equal(damaged, File.ReadAllBytes(moved.NewPath));
        // The backup is still the good copy the load fell back on, never the file that failed.
        Assert.Equal(1234, ProgressCodec.Read(File.ReadAllBytes(rig.BackupPath)).Progress.Coins);
    }

    [Fact]
    public void A_save_with_a_byte_order_mark_before_it_is_read_as_it_is()
    {
        TwoGoodSaves();
        File.WriteAllBytes(rig.SavePath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(rig.SavePath)]);
        rig.Start();
        // The three extra bytes do not count as damage: the save itself is loaded, not the backup,
        // and nothing is moved.
        Assert.Equal(4321, rig.Data.playerInfo.playerCoin);
        Assert.Empty(rig.Store.LastLoad!.Moved);
        Assert.Empty(rig.Notices.All);
    }

    [Fact]
    public void Values_the_game_reached_past_the_bounds_are_saved_within_them_so_the_next_start_reads_the_save()
    {
        rig.Start();
        rig.Data.playerInfo.playerCoin = int.MaxValue;
        rig.Data.playerInfo.leve = int.MaxValue;
        // Values are clamped as they are written, since the reader refuses a level past the
        // bounds; written as they stood, they would have the next start set the save aside as
        // damaged.
        rig.Quit();
        var saved = rig.ReadSave().Progress;
        Assert.Equal((ProgressBounds.MaxCoins, ProgressBounds.MaxLevel), (saved.Coins, saved.Level));
        rig.Start();
        Assert.Empty(rig.Store.LastLoad!.Moved);
        Assert.Equal(ProgressBounds.MaxCoins, rig.Data.playerInfo.playerCoin);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_save_without_a_backup_is_kept_aside_and_the_game_starts_from_the_authored_data(string kind)
    {
        TwoGoodSaves();
        File.Delete(rig.BackupPath);
        Damage(kind, rig.SavePath);
        rig.Start();
        // The whole data is compared, not only the coins, so a value that leaked in from a
        // half-read save would show.
        Assert.Equal(ProgressDump.Of(ProgressDump.Authored()), ProgressDump.Of(rig.Data));
        Assert.Single(rig.Store.LastLoad!.Moved);
        Assert.Contains("the game starts afresh", Assert.Single(rig.Notices.All).Text, StringComparison.Ordinal);
        // The damage does not cost the player later saves: the store still writes.
        Assert.Equal(ArchiveMode.ReadWrite, rig.Store.Mode);
    }

    [Fact]
    public void When_the_backup_is_damaged_too_both_are_kept_and_the_authored_data_is_used()
    {
        TwoGoodSaves();
        Damage("invalid JSON", rig.SavePath);
        Damage("0 bytes", rig.BackupPath);
        rig.Start();
        Assert.Equal(800, rig.Data.playerInfo.playerCoin);
        Assert.Equal(2, rig.Store.LastLoad!.Moved.Count);
        // Two files are set aside, yet the player gets a single notice that covers both.
        Assert.Contains("The save and its backup could not be read", Assert.Single(rig.Notices.All).Text, StringComparison.Ordinal);
        Assert.Equal(2, rig.Names().Count(n => n.Contains(".damaged-", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_save_with_a_backup_loads_the_backup_and_says_so()
    {
        TwoGoodSaves();
        File.Delete(rig.SavePath);
        rig.Start();
        Assert.Equal(1234, rig.Data.playerInfo.playerCoin);
        // A missing save has nothing to move aside, so the notice has its own wording and names no
        // file.
        Assert.Equal("The save was missing; its backup was loaded.", Assert.Single(rig.Notices.All).Text);
    }

    [Fact]
    public void A_first_run_starts_from_the_authored_data_without_a_word_and_writes_nothing_until_something_changes()
    {
        rig.Start();
        // Steps alone cause no write; a save needs a change to the data first.
        rig.Host!.Step(5);
        Assert.Empty(rig.Notices.All);
        Assert.False(File.Exists(rig.SavePath));
        Assert.Equal(ProgressDump.Of(ProgressDump.Authored()), ProgressDump.Of(rig.Data));
    }
}
