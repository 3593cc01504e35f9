namespace Threadline.Platform.Tests.Ui;

public class TextWrapTests
{
    // Ten units a character, so widths read as character counts × 10.
    private static float Measure(TextRun r) => r.Text.Length * 10f;

    private static List<string> Wrap(string rich, float width)
    {
        using var host = new HeadlessHost();
        var t = new Entity("L").AddComponent<Text>();
        t.Value = rich;
        // ToList builds the strings before the host is disposed on return.
        return TextWrap.Wrap(t.Lines(), Measure, width).Select(l => string.Concat(l.Select(r => r.Text))).ToList();
    }

    /// <summary>
    /// At width 100, "Kill ten" takes 80 and adding "thugs" would take 140, so it breaks there and
    /// drops the space. Empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("Kill ten thugs before dark", 100f, new[] { "Kill ten", "thugs", "before", "dark" })]
    [InlineData("Kill ten thugs before dark", 1000f, new[] { "Kill ten thugs before dark" })]
    [InlineData("Unbreakableword here", 50f, new[] { "Unbreakableword", "here" })]
    [InlineData("one\ntwo three", 70f, new[] { "one", "two", "three" })]
    [InlineData("", 50f, new[] { "" })]
    public void Lines_break_at_spaces_to_fit_and_a_long_word_stays_whole(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Wrap(text, width));
    }

    [Fact]
    public void Colours_survive_the_break_and_a_word_spanning_two_runs_is_not_split()
    {
        using var host = new HeadlessHost();
        var t = new Entity("L").AddComponent<Text>();
        t.Value = "Day <color=yellow>12</color>th of June";
        // "Day 12th" measures exactly 80, so a line may fill the width completely. The word 12th
        // is made of two runs and must move as one.
        var lines = TextWrap.Wrap(t.Lines(), Measure, 80f);
        Assert.Equal(["Day 12th", "of June"], lines.Select(l => string.Concat(l.Select(r => r.Text))));
        Assert.Contains(lines[0], r => r.Text == "12" && r.Color == Color.FromBytes(255, 255, 0));
    }
}
