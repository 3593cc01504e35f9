namespace Threadline.Tests.ui.Theatre;

/// <summary>The menu's list of saved runs names each by its date, scene and length, and says when a file cannot be read.</summary>
public sealed class ReplaysListTests
{
    [Theory]
    [InlineData(1830, "3 Jan 2027 05:53 · MainScence · 1:01")]
    [InlineData(0, "3 Jan 2027 05:53 · MainScence · 0:00")]
    [InlineData(18000, "3 Jan 2027 05:53 · MainScence · 10:00")]
    public void A_row_names_the_date_the_scene_and_the_length(int frames, string line) =>
        Assert.Equal(line, ReplaysPanel.Describe(new SavedRuns.Entry("/d/2027-01-03_05-53-10_MainScence.jsonl", new DateTime(2027, 1, 3, 5, 53, 10), "MainScence", frames, true)));

    [Fact]
    public void A_row_of_a_file_that_cannot_be_read_says_so_by_its_name() =>
        Assert.Equal("odd.jsonl · cannot be read", ReplaysPanel.Describe(new SavedRuns.Entry("/d/odd.jsonl", null, "", 0, false)));
}
