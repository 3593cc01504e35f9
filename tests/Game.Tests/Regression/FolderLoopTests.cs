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

    [Fact]
    public void A_folder_reaching_back_down_the_graph_is_reported_as_a_loop()
    {
        // The game's own graph with one reference added from core up to the scenes, as a constant read
        // from a builder would add it.
        var g = Build();
        Assert.Contains("core", g.Edges["scenes"].Keys);
        if (!g.Edges.TryGetValue("core", out var fromCore)) g.Edges["core"] = fromCore = new(StringComparer.Ordinal);
        fromCore["scenes"] = new(StringComparer.Ordinal) { "GameManager.cs → MainScenceBuilder.Name" };
        var loop = Assert.Single(g.Loops());
        Assert.Contains("core", loop);
        Assert.Contains("scenes", loop);
        Assert.Contains("core → scenes: GameManager.cs → MainScenceBuilder.Name", g.Describe(loop));
    }
}
