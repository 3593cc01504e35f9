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

    private int[] batchOrder = [];
    private float[] batchKeys = [];

    // The software renderer skips shading what the depth test hides, so batches go out nearest first and the
    // flat ones (the ground's layers) after everything that stands, top layer first.
    private void OrderBatches(in View view, bool flat)
    {
        if (batchOrder.Length < batches.Count) { batchOrder = new int[batches.Count]; batchKeys = new float[batches.Count]; }
        int n = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i].Batch;
            if (b.Flat != flat || !b.Intact || !view.Sees(b.Mesh.BoundsMin, b.Mesh.BoundsMax)) continue;
            var nearest = Vector3.Clamp(view.Eye, b.Mesh.BoundsMin, b.Mesh.BoundsMax);
            float key = flat ? -b.Mesh.BoundsMax.Y : Vector3.DistanceSquared(nearest, view.Eye);
            // Insertion sort: a few dozen batches, nearly in order from the last frame.
            int k = n++;
            while (k > 0 && batchKeys[k - 1] > key) { batchKeys[k] = batchKeys[k - 1]; batchOrder[k] = batchOrder[k - 1]; k--; }
            batchKeys[k] = key;
            batchOrder[k] = i;
        }
        batchCount = n;
    }

    private int batchCount;

    private void DrawBatches(in View view, bool flat)
    {
        OrderBatches(view, flat);
        var model = Matrix4x4.Transpose(MirrorZ);
        for (int j = 0; j < batchCount; j++)
        {
            var (b, gpu) = batches[batchOrder[j]];
            var m = b.Material;
            var texture = m.MainTexture is { } t ? GpuTexture(t, mipmaps: true) : white;
            var shader = single.For(m, texture, white);
            shader.SetLook(texture, m, Vector2.One);
            Raylib.DrawMesh(gpu, shader.Material, model);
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
