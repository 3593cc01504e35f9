/*
 * Drives Program.Guarded with one delegate that throws and one that returns, passing an in-memory
 * console and a log callback, so that the text shown, the exception logged and the exit code can
 * each be checked.
 */
namespace Threadline.Desktop.Tests;

/// <summary>The host's last line of defence: an error nothing else caught.</summary>
public sealed class UnexpectedErrorTests
{
    [Fact]
    public void An_error_that_escapes_the_run_is_one_line_on_the_console_the_whole_story_in_the_log_and_exit_10()
    {
        var console = new StringWriter();
        Exception? logged = null;
        // The newline in the message matters: the console text must join both halves with a space,
        // or the split below would find two lines.
        var boom = new InvalidOperationException("the city fell over\nin two lines");
        int code = Program.Guarded(() => throw boom, console, ex => logged = ex);
        Assert.Equal(10, code);
        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("threadline: stopped by an unexpected error: the city fell over in two lines (InvalidOperationException);", line, StringComparison.Ordinal);
        Assert.Same(boom, logged);
    }

    [Fact]
    public void A_run_that_ends_normally_keeps_its_exit_code_and_writes_nothing()
    {
        var console = new StringWriter();
        Assert.Equal(3, Program.Guarded(() => 3, console, _ => Assert.Fail("nothing to log")));
        Assert.Equal("", console.ToString());
    }
}
