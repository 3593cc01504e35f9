/*
 * Damages the text of a real recording in 400 ways and hands each to InputRecording.Parse, which
 * may return or throw SafeFileException; another kind of exception passes the catch and fails the
 * test.
 */
using CsCheck;
using Threadline.Platform.Tests.Robustness;
using static Threadline.DevTools.Tests.Replay.ReplayRuns;

namespace Threadline.DevTools.Tests.Replay;

/// <summary>A damaged recording file is read or refused in one line that names it.</summary>
public sealed class ReplayRobustnessTests
{
    [Fact]
    public void A_damaged_recording_is_read_or_refused_in_one_line_naming_the_file()
    {
        var text = ThroughFileText(Record(13));
        OutsideDataMutations.OfText(text).Sample(damaged =>
        {
            try { InputRecording.Parse(damaged, "run.jsonl"); }
            catch (SafeFileException ex)
            {
                Assert.StartsWith("run.jsonl: ", ex.Message, StringComparison.Ordinal);
                Assert.DoesNotContain('\n', ex.Message);
            }
        }, iter: 400);
    }
}
