/*
 * Checks how RichText.Parse turns tagged text into runs of one colour and weight, and how a Text
 * label builds its runs and lines from that. A tag takes effect only when it is well formed and
 * properly paired; otherwise its characters stay in the text. Joining the runs therefore gives
 * back malformed input unchanged, which several tests use as their check. Base is the colour of
 * text outside a colour tag.
 */
namespace Threadline.Platform.Tests.Ui;

public class RichTextTests
{
    private static readonly Color Base = new(0.2f, 0.3f, 0.4f);

    [Fact]
    public void A_colour_tag_makes_a_run_in_that_colour_and_the_rest_keeps_the_base_colour()
    {
        var runs = RichText.Parse("Day <color=yellow>1</color>", Base);
        Assert.Equal(2, runs.Count);
        Assert.Equal(new TextRun("Day ", Base), runs[0]);
        Assert.Equal("1", runs[1].Text);
        Assert.Equal(Color.FromBytes(255, 255, 0), runs[1].Color);
    }

    /// <summary>
    /// Six hex digits leave alpha at 255, and eight give it last, so 80 becomes 128. Names may be
    /// quoted, and case is ignored in both tag and name.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff8000>x</color>", 255, 128, 0, 255)]
    [InlineData("<color=#00ff0080>x</color>", 0, 255, 0, 128)]
    [InlineData("<color=\"red\">x</color>", 255, 0, 0, 255)]
    [InlineData("<COLOR=Blue>x</COLOR>", 0, 0, 255, 255)]
    public void Colours_are_read_by_name_or_hex_code(string text, int r, int g, int b, int a)
    {
        var run = Assert.Single(RichText.Parse(text, Base));
        Assert.Equal("x", run.Text);
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), run.Color);
    }

    [Fact]
    public void Nested_tags_stack_and_unwind()
    {
        var runs = RichText.Parse("a<color=red>b<b>c<color=blue>d</color>e</b></color>f", Base);
        Assert.Equal(["a", "b", "c", "d", "e", "f"], runs.Select(r => r.Text));
        // Closing blue returns to the red around it, not to the base colour. Bold is tracked
        // alongside, so it runs on through c, d and e across the colour changes.
        Assert.Equal([Base, Red, Red, Blue, Red, Base], runs.Select(r => r.Color));
        Assert.Equal([false, false, true, true, true, false], runs.Select(r => r.Bold));
    }

    private static Color Red => Color.FromBytes(255, 0, 0);
    private static Color Blue => Color.FromBytes(0, 0, 255);

    [Theory]
    [InlineData("<color=nope>x</color>")]        // unknown colour name
    [InlineData("<color=#12345>x</color>")]      // bad hex length
    [InlineData("<color=#zzzzzz>x</color>")]     // not hex
    [InlineData("<color=red>never closed")]
    [InlineData("closed </color> never opened")]
    [InlineData("<size=40>unknown tag</size>")]
    [InlineData("<color=red")]                   // no '>'
    [InlineData("a < b > c")]
    [InlineData("<>")]
    [InlineData("</>")]
    [InlineData("<color=>x</color>")]
    public void Malformed_tags_render_as_the_plain_text_they_are(string text)
    {
        var runs = RichText.Parse(text, Base);
        // The runs are joined because a rejected tag may split the text into several of them.
        Assert.Equal(text, string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Equal(Base, r.Color));
    }

    [Fact]
    public void Crossed_tags_keep_the_pair_that_matches_and_show_the_other_as_text()
    {
        // When </b> arrives the innermost open tag is the colour, so it doesn't match and becomes
        // text. </color> then closes the colour, which leaves <b> without a partner, so it is
        // shown as text too.
        var runs = RichText.Parse("<b><color=red>x</b></color>", Base);
        Assert.Equal("<b>x</b>", string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.False(r.Bold));
        Assert.Contains(runs, r => r.Text.Contains('x', StringComparison.Ordinal) && r.Color == Red);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("<<<<>>>>")]
    [InlineData("</color></color><color=red><color=blue>")]
    [InlineData("<color=red><color=red><color=red>x")]
    public void Parsing_never_throws_on_odd_input(string? text)
    {
        var runs = RichText.Parse(text, Base);
        // Null counts as empty text. The closers without an opener and the openers without a
        // closer must all come back as characters.
        Assert.Equal(text ?? "", string.Concat(runs.Select(r => r.Text)));
    }

    [Fact]
    public void A_label_splits_its_runs_into_lines_and_follows_its_colour_and_text_changes()
    {
        using var host = new HeadlessHost();
        var t = new Entity("L").AddComponent<Text>();
        t.Value = "one <color=red>two\nthree</color>";
        var lines = t.Lines();
        Assert.Equal(2, lines.Count);
        // The line break falls inside the coloured run, so that run is cut in two and both halves
        // stay red.
        Assert.Equal(["one ", "two"], lines[0].Select(r => r.Text));
        Assert.Equal(Red, lines[1][0].Color);

        t.Color = Base;
        Assert.Equal(Base, t.Runs()[0].Color);
        t.RichTextEnabled = false;
        // With tags switched off the whole string is one run, line break included, since only
        // Lines splits at breaks.
        Assert.Equal("one <color=red>two\nthree</color>", Assert.Single(t.Runs()).Text);
        t.Value = null!;
        Assert.Empty(t.Runs());
    }
}
