namespace Threadline.Tests.tmpcount;
public sealed class TmpCount
{
    [Fact]
    public void Count()
    {
        ManagerVars.ResetForTests();
        using var host = new HeadlessHost();
        GameBootstrap.Configure(host.World);
        host.Load("MainScence");
        for (int i = 0; i < 300; i++) host.Step();
        var lines = new List<string>();
        var counts = new Dictionary<string, (int n, int tris)>();
        var mats = new HashSet<(Color, Texture?, Color)>();
        void Walk(Entity e, string root)
        {
            if (!e.ActiveInHierarchy) return;
            foreach (var c in e.Components) if (c is MeshRenderer mr && mr.Enabled)
            {
                counts.TryGetValue(root, out var v); counts[root] = (v.n + 1, v.tris + mr.Mesh.Indices.Length / 3);
                if (root == "Traffic") { var k = "  T:" + e.Name + "/" + mr.Mesh.Name; counts.TryGetValue(k, out var w); counts[k] = (w.n + 1, w.tris + mr.Mesh.Indices.Length / 3); }
                mats.Add((mr.Material.Color, mr.Material.MainTexture, mr.Material.Emission));
            }
            foreach (var ch in e.Transform.Children) Walk(ch.Entity, root);
        }
        foreach (var s in host.World.LoadedScenes) foreach (var r in s.RootEntities) Walk(r, r.Name);
        foreach (var kv in counts.OrderByDescending(k => k.Value.n)) lines.Add($"{kv.Key}: {kv.Value.n} renderers, {kv.Value.tris} tris");
        lines.Add($"distinct materials {mats.Count}, textures {mats.Select(m => m.Item2).Distinct().Count()}");
        File.WriteAllLines("/tmp/w18/count.txt", lines);
    }
}
