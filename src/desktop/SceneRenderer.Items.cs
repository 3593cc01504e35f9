using System.Numerics;
using Raylib_cs;
using Threadline.Platform;
using Mesh = Threadline.Platform.Mesh;
using Material = Threadline.Platform.Material;

namespace Threadline.Desktop;

// The renderers that are not in a batch: gathered from the world's enabled renderers, placed, culled, then
// sorted so copies of one mesh with one look sit together and go out as one instanced call.
internal sealed unsafe partial class SceneRenderer
{
    private struct DrawItem
    {
        public Mesh Mesh;
        public Material Material;
        public Matrix4x4 Model; // Raylib's layout: mirrored and transposed
        public Texture2D Texture;
        public int MeshId;
        public uint Color, Emission;
        public Threadline.Platform.Color Tint; // the copy's colour (the material's, or the debris's own)
        public int Facade; // storeys and bays of a facade's pattern, 0 for none
        public bool Blend;
    }

    private sealed class ItemOrder : IComparer<DrawItem>
    {
        public static readonly ItemOrder Instance = new();

        // Sorting through a kept delegate: an IComparer is wrapped in a new one on every sort.
        public static readonly Comparison<DrawItem> Comparison = Instance.Compare;

        public int Compare(DrawItem a, DrawItem b)
        {
            // Opaque first; then by mesh and look, so equal copies are neighbours (colour last: it goes per copy).
            int c = a.Blend.CompareTo(b.Blend);
            if (c == 0) c = a.MeshId.CompareTo(b.MeshId);
            if (c == 0) c = a.Texture.Id.CompareTo(b.Texture.Id);
            if (c == 0) c = a.Emission.CompareTo(b.Emission);
            if (c == 0) c = a.Facade.CompareTo(b.Facade);
            if (c == 0) c = a.Color.CompareTo(b.Color);
            return c;
        }
    }

    // Copies of one mesh with one texture, emission and pattern are drawn together whatever their colours;
    // see-through ones are not, since each is blended in its own colour's order.
    private static bool SameGroup(in DrawItem a, in DrawItem b) =>
        a.MeshId == b.MeshId && a.Texture.Id == b.Texture.Id && a.Emission == b.Emission && a.Facade == b.Facade && a.Blend == b.Blend
        && (!a.Blend || a.Color == b.Color);

    private void Collect(World world, TransformSnapshot? snapshot, float alpha, in View view)
    {
        itemCount = 0;
        var renderers = EnabledSet<MeshRenderer>.Of(world).Items;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.batched || !r.IsActiveAndEnabled) continue;
            var mesh = r.Mesh;
            if (mesh.Indices.Length == 0) continue;
            // Culled where it is now, its bounds grown by how far it moved this frame; only what is kept is blended.
            var now = r.Transform.LocalToWorld;
            var local = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            var centre = Vector3.Transform(local, now);
            var axes = new Vector3(new Vector3(now.M11, now.M12, now.M13).Length(), new Vector3(now.M21, now.M22, now.M23).Length(), new Vector3(now.M31, now.M32, now.M33).Length());
            var size = mesh.BoundsMax - mesh.BoundsMin;
            float radius = size.Length() * 0.5f * MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z));
            if (!view.Sees(centre, radius + (snapshot?.Travel(r) ?? 0f))) continue;
            var model = snapshot is null ? now : snapshot.WorldMatrix(r, alpha);
            if (snapshot is not null) centre = Vector3.Transform(local, model);
            float dist = MathF.Max(0.1f, Vector3.Distance(centre, view.Eye));
            // How round a part must be drawn goes by its thickness on screen: a thin bone seen end-on or side-on
            // is only as wide as its narrowest side.
            var extent = size * axes;
            float pixels = MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z)) / dist * view.PixelsPerMetre;
            mesh = ReferenceEquals(mesh, Mesh.Capsule) ? RoundCapsule(axes, pixels) : Lod(mesh, pixels);

            if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
            var m = r.Material;
            ref var it = ref items[itemCount++];
            it.Mesh = mesh;
            it.Material = m;
            it.Model = Matrix4x4.Transpose(model * MirrorZ);
            it.Texture = m.Facade is null && m.MainTexture is { } tex ? GpuTexture(tex, mipmaps: true) : white;
            it.MeshId = GpuMesh(mesh).Id;
            it.Color = Pack(m.Color);
            it.Tint = m.Color;
            it.Emission = Pack(m.Emission);
            it.Facade = m.Facade is { } f ? f.Storeys * 1000 + f.Bays : 0;
            it.Blend = m.Color.A < 0.999f;
        }
        CollectDebris(view);
        items.AsSpan(0, itemCount).Sort(ItemOrder.Comparison);
    }

    private static uint Pack(Threadline.Platform.Color c) => (uint)c.R8 << 24 | (uint)c.G8 << 16 | (uint)c.B8 << 8 | c.A8;

    private void DrawItems()
    {
        int i = 0;
        while (i < itemCount)
        {
            int end = i + 1;
            while (end < itemCount && SameGroup(items[i], items[end])) end++;
            ref var first = ref items[i];
            var gpu = GpuMesh(first.Mesh).Gpu;
            var cells = first.Material.Facade is { } f ? new Vector2(f.Bays, f.Storeys) : Vector2.One;
            int n = end - i;
            // A lone copy whose colour is not its material's (debris) goes the instanced way, which takes it per copy.
            if (n == 1 && first.Tint == first.Material.Color)
            {
                var shader = single.For(first.Material, first.Texture, white);
                shader.SetLook(first.Texture, first.Material, cells);
                Raylib.DrawMesh(gpu, shader.Material, first.Model);
            }
            else
            {
                if (instances.Length < n) instances = new Matrix4x4[Math.Max(n, instances.Length * 2)];
                for (int k = 0; k < n; k++)
                {
                    ref var item = ref items[i + k];
                    // The model's last row is (0, 0, 0, 1): the instanced shader reads the copy's colour there.
                    var m = item.Model;
                    var c = item.Tint;
                    m.M41 = c.R; m.M42 = c.G; m.M43 = c.B; m.M44 = c.A;
                    instances[k] = m;
                }
                var shader = instanced.For(first.Material, first.Texture, white);
                shader.SetLook(first.Texture, first.Material, cells, tintPerCopy: true);
                fixed (Matrix4x4* p = instances) Raylib.DrawMeshInstanced(gpu, shader.Material, p, n);
            }
            LastDrawCount++;
            LastTriangleCount += gpu.TriangleCount * n;
            i = end;
        }
        // Let go of the references until the next frame.
        Array.Clear(items, 0, itemCount);
    }
}
