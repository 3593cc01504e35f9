namespace Threadline.Tests.Regression;

public sealed class FolderLoopTests
{
    private static readonly FolderGraph graph = Build();

    private static FolderGraph Build()
    {
        var g = new FolderGraph(typeof(GameManager).Assembly);
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Threadline.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        g.AddSourceConstants(Path.Combine(dir.FullName, "src"));
        return g;
    }

    [Fact]
    public void No_two_folders_of_the_game_reach_into_each_other_round_a_loop()
    {
        var loops = graph.Loops();
        Assert.True(loops.Count == 0, "folders that reach each other round a loop:\n" +
            string.Join("\n", loops.Select(l => string.Join(" ↔ ", l) + "\n" + graph.Describe(l))));
    }

    [Fact]
    public void Every_type_of_the_game_is_placed_in_one_folder_under_src()
    {
        Assert.Empty(graph.Unplaced);
        // The graph sees the folders and the references between them at all.
        Assert.Contains("core", graph.Edges["ui"].Keys);
    }
}
