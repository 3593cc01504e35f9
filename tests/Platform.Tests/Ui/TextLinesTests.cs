/*
 * Checks how a Text label's value becomes lines, each a list of runs that carry their own text and
 * colour. Label makes the component, and the tests call Lines() before and after a change. Whether
 * the same list object comes back tells if the split was kept or redone, and the garbage test
 * counts the bytes that changes of value allocate.
 */
namespace Threadline.Platform.Tests.Ui;

public sealed class TextLinesTests
{
    private static Text Label(string value)
    {
        var t = new Entity("Label").AddComponent<Text>();
        t.Value = value;
        return t;
    }

    [Fact]
    public void A_label_is_split_once_until_its_words_change_and_setting_the_same_words_again_keeps_the_split()
    {
        using var host = new HeadlessHost();
        var t = Label("Coins\n800");
        var lines = t.Lines();
        Assert.Same(lines, t.Lines());
        t.Value = "Coins\n800";
        Assert.Same(lines, t.Lines());
        t.Value = "Coins\n801";
        var changed = t.Lines();
        Assert.NotSame(lines, changed);
        Assert.Equal("801", changed[1][0].Text);
    }

    /// <summary>
    /// A line break at the end gives a last empty line, so "a\n\nb\n" reads as four lines. Angle
    /// brackets that form no known tag stay in the text.
    /// </summary>
    [Theory]
    [InlineData("42 m", new[] { "42 m" })]
    [InlineData("Coins\n800", new[] { "Coins", "800" })]
    [InlineData("a\n\nb\n", new[] { "a", "", "b", "" })]
    [InlineData("<b>Lv</b> 3", new[] { "Lv 3" })]
    [InlineData("3 < 4 > 2", new[] { "3 < 4 > 2" })]
    public void A_label_reads_as_lines_of_its_words_with_or_without_tags(string value, string[] expected)
    {
        using var host = new HeadlessHost();
        var lines = Label(value).Lines();
        // Tags can cut one line into several runs, so the runs are joined before comparing.
        Assert.Equal(expected, lines.Select(l => string.Concat(l.Select(r => r.Text))).ToArray());
    }

    [Fact]
    public void A_one_line_read_out_changing_its_words_makes_little_garbage()
    {
        using var host = new HeadlessHost();
        var t = Label("0 m");
        // The first split and the strings below are made before counting starts, so only the
        // changes themselves are measured.
        t.Lines();
        var texts = Enumerable.Range(1, 100).Select(i => i + " m").ToArray();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var s in texts) { t.Value = s; t.Lines(); }
        long perChange = (GC.GetAllocatedBytesForCurrentThread() - before) / texts.Length;
        // The run's list and the lines' two lists: no copy of the words, no tag parser's lists.
        Assert.True(perChange <= 320, $"{perChange} B a change");
        // The run holds the very string that was assigned, which proves the words were not copied.
        Assert.Same(texts[^1], t.Lines()[0][0].Text);
    }

    [Fact]
    public void A_plain_label_fading_out_keeps_its_lines_in_the_new_colour_while_a_rich_one_is_parsed_again()
    {
        using var host = new HeadlessHost();
        var plain = Label("Swing: aim\nthen K");
        plain.Color = Color.White;
        var lines = plain.Lines();
        plain.Color = new Color(1, 1, 1, 0.5f);
        // The list is the same object but its runs show the new colour, so the colour is changed
        // without splitting again.
        Assert.Same(lines, plain.Lines());
        Assert.All(plain.Lines().SelectMany(l => l), r => Assert.Equal(new Color(1, 1, 1, 0.5f), r.Color));
        Assert.All(plain.Runs(), r => Assert.Equal(new Color(1, 1, 1, 0.5f), r.Color));

        var rich = Label("<color=#FF0000>Red</color> and base");
        rich.Color = Color.White;
        var richLines = rich.Lines();
        rich.Color = Color.Black;
        var again = rich.Lines();
        Assert.NotSame(richLines, again);
        // The tagged run keeps its red whatever the base colour, while the untagged end of the
        // line follows the change to black.
        Assert.Equal(Color.Red, again[0][0].Color);
        Assert.Equal(Color.Black, again[0][^1].Color);
    }
}
