/*
 * Loads the scene MainScence without a window, runs it for 30 frames and writes a text report on
 * its static mesh renderers: their count, the batches built from them and the four CentreLine
 * renderers nearest the entity LJ. It asserts nothing, so it fails only when a step throws.
 */
using System.Numerics;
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
        for (int i = 0; i < 30; i++) host.Step();
        var lines = new List<string>();
        var statics = EnabledSet<MeshRenderer>.Of(host.World).Items.Where(r => r.IsStatic).ToList();
        lines.Add($"statics {statics.Count}, line renderers {statics.Count(r => r.Entity.Name.StartsWith("CentreLine"))}");
        foreach (var b in StaticBatching.Build(statics))
            lines.Add($"batch {b.Count} verts {b.Mesh.Vertices.Length} tex {b.Material.MainTexture?.Name} facade {b.Material.Facade is not null} em {b.Material.Emission} bounds {b.Mesh.BoundsMin} {b.Mesh.BoundsMax} col0 {b.Mesh.Colors![0]}");
        var hero = Entity.Find("LJ")!.Transform.Position;
        lines.Insert(0, $"hero {hero}");
        // Each line goes in at index 1, just under the hero line, so the nearest of the four ends
        // up last.
        foreach (var r in statics.Where(r => r.Entity.Name.StartsWith("CentreLine")).OrderBy(r => Vector3.Distance(r.Transform.Position, hero)).Take(4))
            lines.Insert(1, $"{r.Entity.Name} at {r.Transform.Position} mesh {r.Mesh.Name} active {r.IsActiveAndEnabled} scale {r.Transform.LossyScale}");
        // WriteAllLines does not create folders, so /tmp/w18 must exist before the run.
        File.WriteAllLines("/tmp/w18/count.txt", lines);
    }
}
