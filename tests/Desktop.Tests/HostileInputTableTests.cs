using System.Diagnostics;
using System.Text;
using Threadline.Platform.Storage;

namespace Threadline.Desktop.Tests;

/// <summary>
/// Hostile files and command lines, one real process each: the damage is refused in one line (never a stack
/// trace, never a hang), the player's progress survives it, and what the run was asked to read or write is
/// read or written where it really is.
/// </summary>
public sealed class HostileInputTableTests : IDisposable
{
    private readonly HostProcess host = new();

    public void Dispose() => host.Dispose();

    private string SavePath => Path.Combine(host.UserData, ArchiveStore.SaveFileName);
    private string BackupPath => Path.Combine(host.UserData, ArchiveStore.BackupFileName);
    private string SettingsPath => Path.Combine(host.UserData, SettingsStore.FileName);

    private static readonly string[] Menu = ["--headless", "--frames", "20"];

    private static SaveDocument Read(string path) => ProgressCodec.Read(File.ReadAllBytes(path));

    // Two runs leave a save of 4,321 coins at one generation and a backup of 4,242 coins at the one before.
    private void TwoGoodSaves()
    {
        Assert.Equal(0, host.Run(Menu).Exit);
        var doc = Read(SavePath);
        doc.Progress.Coins = 4242;
        File.WriteAllBytes(SavePath, ProgressCodec.Write(doc));
        doc.Progress.Coins = 4321;
        doc.Generation++;
        AtomicFile.Write(SavePath, ProgressCodec.Write(doc), BackupPath);
        Assert.Equal((4321, 4242), (Read(SavePath).Progress.Coins, Read(BackupPath).Progress.Coins));
    }

    public static TheoryData<string> Rows => new()
    {
        "a save with its version given twice",
        "a save with its generation given twice",
        "a save with a byte-order mark",
        "settings with a key given twice",
        "a negative level in the game data",
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_hostile_input_is_refused_or_read_soundly_in_one_line_and_nothing_is_lost(string row)
    {
        switch (row)
        {
            case "a save with its version given twice":
            case "a save with its generation given twice":
            {
                TwoGoodSaves();
                var good = File.ReadAllText(SavePath);
                var bad = row.Contains("version", StringComparison.Ordinal)
                    ? good.Replace("\"version\": 1,", "\"version\": 1,\n  \"version\": 1,", StringComparison.Ordinal)
                    : good.Replace("\"generation\":", "\"generation\": 6,\n  \"generation\":", StringComparison.Ordinal);
                Assert.NotEqual(good, bad);
                File.WriteAllText(SavePath, bad);
                var r = host.Run(Menu);
                Assert.True(r.Exit == 0, r.ToString());
                var (key, at) = row.Contains("version", StringComparison.Ordinal) ? ("version", 3) : ("generation", 4);
                var line = Assert.Single(r.ErrLines);
                Assert.Matches($@"^\[Warning\] The save could not be read \(save\.json: line {at}: ""{key}"" is given twice\); it was kept as save\.json\.damaged-\d{{8}}-\d{{6}} and the backup was loaded\.$", line);
                Assert.Equal(bad, File.ReadAllText(Assert.Single(Directory.GetFiles(host.UserData, "save.json.damaged-*"))));
                // The backup was not replaced by the damaged file, and what the run wrote (if anything) is its progress.
                Assert.Equal(4242, Read(BackupPath).Progress.Coins);
                if (File.Exists(SavePath)) Assert.Equal(4242, Read(SavePath).Progress.Coins);
                var next = host.Run(Menu);
                Assert.True(next.Exit == 0, next.ToString());
                Assert.DoesNotContain(next.ErrLines, l => l.Contains("could not be read", StringComparison.Ordinal));
                break;
            }
            case "a save with a byte-order mark":
            {
                TwoGoodSaves();
                File.WriteAllBytes(SavePath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(SavePath)]);
                var r = host.Run(Menu);
                Assert.True(r.Exit == 0 && r.ErrLines.Length == 0, r.ToString());
                Assert.Empty(Directory.GetFiles(host.UserData, "save.json.damaged-*"));
                Assert.Equal(4321, Read(SavePath).Progress.Coins);
                break;
            }
            case "settings with a key given twice":
            {
                const string bad = "{\n  \"version\": 1,\n  \"version\": 1,\n  \"mute\": true\n}\n";
                File.WriteAllText(SettingsPath, bad);
                for (int run = 0; run < 2; run++)
                {
                    var r = host.Run(Menu);
                    Assert.True(r.Exit == 0, r.ToString());
                    if (run == 0)
                        Assert.Matches(@"^\[Warning\] The settings could not be read \(settings\.json: line 3: ""version"" is given twice\); kept as settings\.json\.damaged-\d{8}-\d{6}, the defaults are in use\.$", Assert.Single(r.ErrLines));
                    else Assert.Empty(r.ErrLines);   // the next start is a plain one
                }
                Assert.Equal(bad, File.ReadAllText(Assert.Single(Directory.GetFiles(host.UserData, "settings.json.damaged-*"))));
                break;
            }
            case "a negative level in the game data":
            {
                var data = host.CopyData();
                var file = Path.Combine(data, "MangerVars.json");
                File.WriteAllText(file, File.ReadAllText(file).Replace("\"leve\": 1,", "\"leve\": -1,", StringComparison.Ordinal));
                var r = host.Run(Menu);
                Assert.True(r.Exit == 3, r.ToString());
                Assert.Matches(@"^threadline: .*MangerVars\.json: playerInfo\.leve: -1 is outside 0 to 100000\.$", Assert.Single(r.ErrLines));
                Assert.False(File.Exists(SavePath), "nothing was saved from data the save would refuse");
                break;
            }
            default: throw new ArgumentException(row);
        }
    }
}
