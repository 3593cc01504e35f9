/*
 * Checks how static renderers are merged into batches and how a batch gives them back. Most tests
 * put boxes into a fresh headless world, hand its enabled renderers to StaticBatching.Build and
 * inspect the batches' meshes, materials and counts. The renderer's batched flag is the state
 * shared between the two sides: building sets it on what was merged, and a failed Check on the
 * batch clears it again. Several tests read vertices by position in the merged mesh, so they rely
 * on the renderers being laid down in the order they were created.
 */
namespace Threadline.Platform.Tests.Rendering;

public sealed class StaticBatchingTests
{
    /// <summary>
    /// The entity takes no world argument, so a HeadlessHost must exist before this is called.
    /// Boxes are static unless told otherwise, because only static renderers are merged.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 at, Color color, Vector3? size = null, Texture? texture = null, bool isStatic = true)
    {
        var e = new Entity(name);
        e.Transform.Position = at;
        var r = MeshRenderer.Add(e, MeshBuilder.Box(size ?? Vector3.One), color, texture);
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>
    /// Copies the enabled set into a list, in its own order, which decides whose vertices come
    /// first in a merged mesh.
    /// </summary>
    private static List<MeshRenderer> All(World w) => EnabledSet<MeshRenderer>.Of(w).Items.ToList();

    [Fact]
    public void Renderers_of_one_look_in_one_cell_become_one_world_space_mesh_with_their_colours_in_the_vertices()
    {
        using var host = new HeadlessHost();
        var red = Box("Red", new Vector3(1, 2, 3), new Color(1, 0, 0));
        var blue = Box("Blue", new Vector3(5, 2, 3), new Color(0, 0, 1));
        var batches = StaticBatching.Build(All(host.World));

        var b = Assert.Single(batches);
        Assert.Equal(2, b.Count);
        // The colours have moved into the vertices, so the shared material must be white or it
        // would tint them a second time.
        Assert.Equal(Color.White, b.Material.Color);
        Assert.True(red.batched && blue.batched);
        var m = b.Mesh;
        // A box has 24 vertices, four for each of its six faces, so the first 24 belong to Red and
        // the rest to Blue. A corner of a unit box lies about 0.87 from its centre, just under the
        // 0.9 allowed below.
        Assert.Equal(48, m.Vertices.Length);
        // The first box's vertices sit round its place, coloured red; the second's are blue.
        Assert.All(m.Vertices.Take(24), v => Assert.True(Vector3.Distance(v, new Vector3(1, 2, 3)) < 0.9f));
        Assert.All(m.Colors!.Take(24), c => Assert.Equal(new Color(1, 0, 0), c));
        Assert.All(m.Colors!.Skip(24), c => Assert.Equal(new Color(0, 0, 1), c));
        // The bounds run from the first centre less half a box (1 - 0.5 = 0.5) to the second plus
        // half a box (5 + 0.5 = 5.5).
        Assert.Equal(new Vector3(0.5f, 1.5f, 2.5f), m.BoundsMin);
        Assert.Equal(new Vector3(5.5f, 2.5f, 3.5f), m.BoundsMax);
    }

    /// <summary>
    /// Eight boxes go in: five differ in look, place or shape and each gets a batch of its own,
    /// which shows that a batch of one is allowed. The see-through, the non-static and the inactive
    /// box must be left out.
    /// </summary>
    [Fact]
    public void Looks_cells_flat_pieces_and_what_cannot_merge_are_kept_apart()
    {
        using var host = new HeadlessHost();
        var tex = Texture.Solid(Color.Gray);
        Box("A", Vector3.Zero, Color.White);
        Box("Textured", new Vector3(2, 0, 0), Color.White, texture: tex);
        Box("FarCell", new Vector3(200, 0, 0), Color.White);
        Box("Flat", new Vector3(0, 0, 4), Color.White, new Vector3(4, 0.1f, 4));
        var glowing = Box("Glowing", new Vector3(0, 0, 8), Color.White);
        glowing.Material.SetColor("_EmissionColor", Color.Yellow);
        var glass = Box("Glass", new Vector3(0, 0, 12), new Color(1, 1, 1, 0.5f));
        var moving = Box("Moving", new Vector3(0, 0, 16), Color.White, isStatic: false);
        var hidden = Box("Hidden", new Vector3(0, 0, 20), Color.White);
        hidden.Entity.SetActive(false);

        // The hidden box is appended by hand so that Build is given an inactive renderer whatever
        // the enabled set holds, and has to refuse it itself.
        var batches = StaticBatching.Build(All(host.World).Append(hidden));

        Assert.Equal(5, batches.Count); // plain, textured, far cell, flat, glowing
        Assert.Single(batches, b => b.Flat);
        Assert.Single(batches, b => b.Material.MainTexture == tex);
        Assert.Single(batches, b => b.Material.Emission == Color.Yellow);
        Assert.False(glass.batched);
        Assert.False(moving.batched);
        Assert.False(hidden.batched);
    }

    [Fact]
    public void A_facade_folds_its_rows_and_columns_into_the_texture_coordinates_and_facades_of_any_size_share_a_batch()
    {
        using var host = new HeadlessHost();
        var wall = new Color(0.9f, 0.9f, 0.9f);
        var a = Box("Tall", Vector3.Zero, Color.White);
        a.Material.Facade = new FacadePattern(10, 4, wall, Color.Gray, Color.Yellow);
        var b = Box("Low", new Vector3(3, 0, 0), Color.White);
        b.Material.Facade = new FacadePattern(2, 3, wall, Color.Gray, Color.Yellow);

        var batch = Assert.Single(StaticBatching.Build(All(host.World)));
        // The shared material carries a 1 by 1 pattern. The real counts sit in the vertices, which
        // is why a 10 by 4 and a 2 by 3 facade can share one material as long as their colours
        // agree.
        Assert.Equal(new FacadePattern(1, 1, wall, Color.Gray, Color.Yellow), batch.Material.Facade);
        var uv = batch.Mesh.Uvs;
        // Vector2.Max works on each component, so this is the far corner of the coordinates: the
        // pattern's second number scales U and its first scales V. FacadePattern(10, 4) therefore
        // reaches (4, 10).
        Assert.Equal(new Vector2(4, 10), uv.Take(24).Aggregate(Vector2.Max));
        Assert.Equal(new Vector2(3, 2), uv.Skip(24).Aggregate(Vector2.Max));
    }

    [Fact]
    public void A_look_with_more_vertices_than_one_mesh_may_hold_is_split()
    {
        using var host = new HeadlessHost();
        // A sphere of 16 x 24 has 425 vertices: 160 of them pass 65,535.
        var sphere = MeshBuilder.Sphere(0.5f, 16, 24);
        for (int i = 0; i < 160; i++)
        {
            var e = new Entity("S" + i);
            // Integer division lays the spheres out in rows of ten, at most 9 by 15 units apart,
            // so that their vertex count is what splits them and not their distance.
            e.Transform.Position = new Vector3(i % 10, 0, i / 10);
            MeshRenderer.Add(e, sphere, Color.White).IsStatic = true;
        }
        var batches = StaticBatching.Build(All(host.World));
        // 160 x 425 is 68,000 vertices. Whole spheres only go in, so 65,535 would hold 154 of them
        // (65,450) and leave six for the second mesh.
        Assert.Equal(2, batches.Count);
        Assert.All(batches, b => Assert.True(b.Mesh.Vertices.Length <= StaticBatching.MaxVertices));
        // The counts must add up to 160, so no sphere is lost or merged twice at the split.
        Assert.Equal(160, batches.Sum(b => b.Count));
    }

    // Each way a static renderer can break its promise: the batch gives all its renderers back to be drawn one by one.
    [Theory]
    [InlineData("moved")]
    [InlineData("recoloured")]
    [InlineData("material swapped")]
    [InlineData("mesh swapped")]
    [InlineData("hidden")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    public void A_batch_whose_renderer_changes_breaks_and_gives_every_renderer_back(string change)
    {
        using var host = new HeadlessHost();
        var r = Box("Changing", Vector3.Zero, Color.White);
        var other = Box("Other", new Vector3(2, 0, 0), Color.White);
        var batch = Assert.Single(StaticBatching.Build(All(host.World)));
        // An untouched batch must pass first, or the failure below would prove nothing about the
        // change.
        Assert.True(batch.Check());

        switch (change)
        {
            case "moved": r.Transform.Position = new Vector3(0, 1, 0); break;
            case "recoloured": r.Material.Color = Color.Red; break;
            // The new material is white like the old one, so a swap counts as a change even when
            // the look stays the same.
            case "material swapped": r.Material = new Material(Color.White); break;
            case "mesh swapped": r.Mesh = Mesh.Sphere; break;
            case "hidden": r.Entity.SetActive(false); break;
            case "disabled": r.Enabled = false; break;
            // Only this case runs a frame before the check; the other changes must be noticed
            // without one.
            case "destroyed": r.Entity.Destroy(); host.Step(); break;
        }

        Assert.False(batch.Check());
        Assert.False(batch.Intact);
        Assert.False(r.batched);
        // The other box did not change, but its geometry is in the same mesh, so it has to be
        // released too.
        Assert.False(other.batched);
    }

    [Fact]
    public void Marking_a_tree_static_skips_the_subtrees_kept_apart()
    {
        using var host = new HeadlessHost();
        var root = new Entity("City");
        var keep = Box("Breakable", Vector3.Zero, Color.White, isStatic: false);
        keep.Entity.Tag = "Breaks";
        keep.Transform.SetParent(root.Transform);
        // The rubble has no tag of its own. It is skipped only because its parent is, which shows
        // that the walk does not go below an entity the predicate picks.
        var inside = Box("Rubble", Vector3.Zero, Color.White, isStatic: false);
        inside.Transform.SetParent(keep.Transform);
        var plain = Box("Plain", Vector3.Zero, Color.White, isStatic: false);
        plain.Transform.SetParent(root.Transform);

        int n = MeshRenderer.MarkStatic(root, e => e.CompareTag("Breaks"));

        // The count covers renderers that were marked: Plain alone, as the root has no renderer.
        Assert.Equal(1, n);
        Assert.True(plain.IsStatic);
        Assert.False(keep.IsStatic);
        Assert.False(inside.IsStatic);
    }
}
