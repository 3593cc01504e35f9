/*
 * Turns the chunks and wrecks of a debris field into entries of the renderer's item and caster
 * lists. CollectDebris gathers what the view sees and CollectDebrisCasters what falls in a square
 * of the given half size. Both build their matrices with ChunkModel and WreckModel, so a shadow
 * sinks together with its lump or wreck. AddItem and AddCaster append at itemCount and
 * casterCount, which are not reset here, and fetch mesh ids through GpuMesh, which uploads a mesh
 * on first use.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline.Desktop;

// The drawn debris's lumps and burnt-out wrecks, drawn with the scene's own meshes: lit, shaded by the sun,
// fogged and casting shadows like everything else, in the same instanced groups.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>The debris's detail with the effects setting low: fewer lumps, puffs and sparks.</summary>
    public const float LowDetail = 0.4f;

    /// <summary>
    /// While this is null or empty, both collectors return without adding anything.
    /// </summary>
    private DebrisField? debris;

    /// <summary>The lump's place as drawn: sunk into the ground at the end of its life.</summary>
    private static Matrix4x4 ChunkModel(in DebrisChunk c)
    {
        // The depth handed over is the longest side plus 0.3: a lump of 1 x 0.5 x 2 gives 2.3,
        // whichever way it is turned.
        float sink = DebrisField.SinkAt(c.Age, c.Life, MathF.Max(c.Size.X, MathF.Max(c.Size.Y, c.Size.Z)) + 0.3f);
        return Matrix4x4.CreateScale(c.Size) * Matrix4x4.CreateFromQuaternion(c.Rotation) * Matrix4x4.CreateTranslation(c.Position - new Vector3(0, sink, 0));
    }

    /// <summary>
    /// The shift is multiplied on after the part's model, so it goes straight down the world's Y
    /// however the part is turned.
    /// </summary>
    private static Matrix4x4 WreckModel(in CharredPart p, float sink) => p.Model * Matrix4x4.CreateTranslation(0, -sink, 0);

    private void CollectDebris(in View view)
    {
        if (debris is null || debris.IsEmpty) return;
        foreach (ref readonly var c in debris.Chunks)
        {
            if (!view.Sees(c.Position, c.Size.Length() * 0.5f)) continue;
            AddItem(c.Mesh, c.Material, c.Tint, ChunkModel(c));
        }
        foreach (ref readonly var w in debris.Wrecks)
        {
            if (!w.Shown) continue;
            float sink = w.Sink;
            for (int i = 0; i < w.Count; i++)
            {
                // Parts may be null, so this relies on it being set whenever Count is above zero.
                ref readonly var p = ref w.Parts![i];
                var model = WreckModel(p, sink);
                var centre = Vector3.Transform((p.Mesh.BoundsMin + p.Mesh.BoundsMax) * 0.5f, model);
                if (!view.Sees(centre, Radius(p.Mesh, model))) continue;
                AddItem(p.Mesh, p.Material, p.Tint, model);
            }
        }
    }

    private static float Radius(Mesh mesh, in Matrix4x4 m)
    {
        // The longest of the three axis rows keeps the sphere large enough under uneven scaling:
        // scales 1, 2 and 3 with a bounds diagonal of 2 give a radius of 3.
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
    }

    private void AddItem(Mesh mesh, Material m, Threadline.Platform.Color tint, in Matrix4x4 model)
    {
        // Growing must come before the ref is taken, since Resize replaces the array.
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var it = ref items[itemCount++];
        it.Mesh = mesh;
        it.Material = m;
        it.Model = Matrix4x4.Transpose(model * MirrorZ);
        it.Texture = white;
        it.MeshId = GpuMesh(mesh).Id;
        it.Color = Pack(tint);
        it.Tint = tint;
        it.Emission = Pack(m.Emission);
        // Packs both counts into one number, 12 storeys and 4 bays giving 12004; pairs stay
        // distinct only while bays are below 1000.
        it.Facade = m.Facade is { } f ? f.Storeys * 1000 + f.Bays : 0;
        it.Blend = tint.A < 0.999f;
    }

    private void CollectDebrisCasters(in Matrix4x4 view, float half)
    {
        if (debris is null || debris.IsEmpty) return;
        foreach (ref readonly var c in debris.Chunks)
        {
            // A scorch mark on the road casts nothing.
            if (c.Tint.A < 0.999f || c.Size.Y < 0.1f || !InSquare(view, half, ToRay(c.Position), c.Size.Length() * 0.5f)) continue;
            AddCaster(c.Mesh, ChunkModel(c));
        }
        foreach (ref readonly var w in debris.Wrecks)
        {
            if (!w.Shown) continue;
            float sink = w.Sink;
            for (int i = 0; i < w.Count; i++)
            {
                ref readonly var p = ref w.Parts![i];
                var model = WreckModel(p, sink);
                var centre = Vector3.Transform((p.Mesh.BoundsMin + p.Mesh.BoundsMax) * 0.5f, model);
                if (InSquare(view, half, ToRay(centre), Radius(p.Mesh, model))) AddCaster(p.Mesh, model);
            }
        }
    }

    private void AddCaster(Mesh mesh, in Matrix4x4 model)
    {
        if (casterCount == casters.Length) Array.Resize(ref casters, casters.Length * 2);
        ref var c = ref casters[casterCount++];
        c.Mesh = mesh;
        c.MeshId = GpuMesh(mesh).Id;
        // Mirrored and transposed as in AddItem, so shadow and lump line up.
        c.Model = Matrix4x4.Transpose(model * MirrorZ);
    }
}
