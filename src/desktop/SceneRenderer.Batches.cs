using System.Numerics;
using Raylib_cs;
using Threadline.Platform;

namespace Threadline.Desktop;

// The static batches of the active scene: merged when the scene is first drawn, checked once a game frame,
// drawn when their cell is in view.
internal sealed unsafe partial class SceneRenderer
{
    private readonly List<(StaticBatch Batch, Raylib_cs.Mesh Gpu)> batches = new();
    private int checkedFrame = -1;

    /// <summary>How many renderers the current batches stand for, and in how many batches.</summary>
    public (int Renderers, int Batches) BatchFigures
    {
        get
        {
            int n = 0;
            foreach (var (b, _) in batches) if (b.Intact) n += b.Count;
            return (n, batches.Count);
        }
    }

    private void PrepareBatches(World world)
    {
        if (!ReferenceEquals(batchedScene, world.ActiveScene))
        {
            ReleaseBatches();
            batchedScene = world.ActiveScene;
            var statics = new List<MeshRenderer>();
            var all = EnabledSet<MeshRenderer>.Of(world).Items;
            for (int i = 0; i < all.Count; i++) if (all[i].IsStatic) statics.Add(all[i]);
            foreach (var b in StaticBatching.Build(statics))
            {
                var entry = GpuMesh(b.Mesh);
                // The batch's geometry is the batch's own: it leaves the shared table so it can be freed with it.
                meshes.Remove(b.Mesh);
                batches.Add((b, entry.Gpu));
            }
            checkedFrame = -1;
        }
        if (checkedFrame != world.FrameCount)
        {
            checkedFrame = world.FrameCount;
            foreach (var (b, _) in batches) b.Check();
        }
    }

    private void DrawBatches(in View view)
    {
        var model = Matrix4x4.Transpose(MirrorZ);
        foreach (var (b, gpu) in batches)
        {
            if (!b.Intact || !view.Sees(b.Mesh.BoundsMin, b.Mesh.BoundsMax)) continue;
            var m = b.Material;
            single.SetLook(m.MainTexture is { } t ? GpuTexture(t) : white, m, Vector2.One);
            Raylib.DrawMesh(gpu, single.Material, model);
            LastDrawCount++;
            LastTriangleCount += gpu.TriangleCount;
        }
    }

    private void ReleaseBatches()
    {
        foreach (var (b, gpu) in batches)
        {
            b.Break();
            Raylib.UnloadMesh(gpu);
        }
        batches.Clear();
        batchedScene = null;
    }
}
