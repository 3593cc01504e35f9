using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Lays out widget trees: from each canvas down, every active entity's rectangle and its map to the
/// screen, in drawing order (canvases by sort order, then parents before children, earlier siblings first).
/// Layout is computed fresh from the transforms whenever it is asked for, so a tween that moved, turned or
/// scaled a widget this frame is seen at once.
/// </summary>
public static class UiLayout
{
    /// <summary>Fills <paramref name="into"/> with every active entity of every active canvas in drawing order (topmost last).</summary>
    public static void Collect(World world, List<UiNode> into)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var system = world.Get<UiEventSystem>();
        if (system is null) return;
        var roots = system.RootCanvases();
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i];
            var root = RootNode(canvas, world.Screen);
            into.Add(root);
            AddChildren(root, into);
        }
    }

    /// <summary>The layout of one entity under an active canvas; false when it is hidden or under no canvas.</summary>
    public static bool TryGet(Entity entity, out UiNode node)
    {
        node = default;
        if (entity is null || !entity.ActiveInHierarchy || entity.World is null) return false;
        // The outermost enabled canvas above the entity lays it out; the path down to it is walked again
        // by recursion rather than kept in a list, so asking every frame (the sticks under a modal panel do) makes no garbage.
        Canvas? canvas = null;
        for (var t = entity.Transform; t is not null; t = t.Parent)
            if (t.Entity.GetComponent<Canvas>() is { Enabled: true } c) canvas = c;
        if (canvas is null) return false;
        node = NodeBelow(canvas, entity.Transform, entity.World.Screen);
        return true;
    }

    private static UiNode NodeBelow(Canvas canvas, Transform t, ScreenInfo screen) =>
        ReferenceEquals(t.Entity, canvas.Entity) ? RootNode(canvas, screen) : ChildNode(NodeBelow(canvas, t.Parent!, screen), t.Entity);

    private static UiNode RootNode(Canvas canvas, ScreenInfo screen)
    {
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        float s = canvas.ScaleFor(w, h);
        var rect = new UiRect(0, 0, w / s, h / s);
        // Reference pixels have y up; the screen has y down from the top.
        var m = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0, h);
        return new UiNode(canvas.Entity, canvas, m, rect, 0);
    }

    private static void AddChildren(UiNode parent, List<UiNode> into)
    {
        var children = parent.Entity.Transform.Children;
        var grid = Grid(parent.Entity);
        int cell = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var e = children[i].Entity;
            if (!e.ActiveInHierarchy || IsConcealed(e)) continue;
            var node = ChildNode(parent, e, grid, cell++);
            into.Add(node);
            AddChildren(node, into);
        }
    }

    private static bool IsConcealed(Entity e)
    {
        var cs = e.Components;
        for (int i = 0; i < cs.Count; i++) if (cs[i] is Concealed { Enabled: true, IsDestroyed: false }) return true;
        return false;
    }

    private static GridLayoutGroup? Grid(Entity e)
    {
        var g = e.GetComponent<GridLayoutGroup>();
        return g is { Enabled: true } ? g : null;
    }

    private static UiNode ChildNode(UiNode parent, Entity e)
    {
        var grid = Grid(parent.Entity);
        int cell = 0;
        if (grid is not null)
        {
            var pt = parent.Entity.Transform;
            for (int i = 0; i < pt.ChildCount; i++)
            {
                var c = pt.GetChild(i);
                if (ReferenceEquals(c.Entity, e)) break;
                if (c.Entity.ActiveInHierarchy) cell++;
            }
        }
        return ChildNode(parent, e, grid, cell);
    }

    private static UiNode ChildNode(UiNode parent, Entity e, GridLayoutGroup? grid, int cell)
    {
        var (local, rect) = grid is null ? Local(e, parent.Rect) : InCell(e, grid.CellRect(cell, parent.Rect));
        return new UiNode(e, parent.Canvas, local * parent.ToScreen, rect, parent.Depth + 1);
    }

    // A child of a grid: the cell is its rectangle, with its pivot placed in the cell and its own offset added.
    private static (Matrix3x2 Local, UiRect Rect) InCell(Entity e, UiRect cell)
    {
        var pivot = e.GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        var lp = e.Transform.LocalPosition;
        var pos = cell.Min + cell.Size * pivot + new Vector2(lp.X, lp.Y);
        var rect = new UiRect(-pivot.X * cell.Width, -pivot.Y * cell.Height, cell.Width, cell.Height);
        return (Matrix(e.Transform, pos), rect);
    }

    /// <summary>The entity's rectangle (pivot at the origin) and its map into the parent's local units.</summary>
    internal static (Matrix3x2 Local, UiRect Rect) Local(Entity e, UiRect parentRect)
    {
        var rt = e.GetComponent<RectTransform>();
        Vector2 aMin = Vector2.Zero, aMax = Vector2.One, pivot = new(0.5f, 0.5f), sizeDelta = Vector2.Zero;
        if (rt is not null) { aMin = rt.AnchorMin; aMax = rt.AnchorMax; pivot = rt.Pivot; sizeDelta = rt.SizeDelta; }
        var t = e.Transform;
        var size = parentRect.Size * (aMax - aMin) + sizeDelta;
        var anchorPoint = parentRect.Min + parentRect.Size * Vector2.Lerp(aMin, aMax, pivot);
        var lp = t.LocalPosition;
        var pos = anchorPoint + new Vector2(lp.X, lp.Y);
        var rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return (Matrix(t, pos), rect);
    }

    // Scale, then the turn about the view axis (read from where the rotation takes the x axis), then the
    // move to the pivot's place in the parent.
    private static Matrix3x2 Matrix(Transform t, Vector2 pos)
    {
        var x = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
        float angle = MathF.Abs(x.X) < 1e-9f && MathF.Abs(x.Y) < 1e-9f ? 0f : MathF.Atan2(x.Y, x.X);
        var sc = t.LocalScale;
        return Matrix3x2.CreateScale(sc.X, sc.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pos);
    }

    /// <summary>
    /// The topmost entity under the screen point that takes the pointer (<see cref="IRaycastTarget"/>),
    /// searched from the last drawn; null when there is none. <paramref name="accept"/> narrows the search.
    /// </summary>
    /// <remarks>Only nodes from index <paramref name="floor"/> up are searched (the event system keeps what lies under a modal canvas out).</remarks>
    public static Entity? HitTest(IReadOnlyList<UiNode> nodes, Vector2 screenPoint, Func<Entity, bool>? accept = null, int floor = 0)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        for (int i = nodes.Count - 1; i >= Math.Max(0, floor); i--)
        {
            var n = nodes[i];
            if (!TakesPointer(n.Entity)) continue;
            if (accept is not null && !accept(n.Entity)) continue;
            if (n.Contains(screenPoint)) return n.Entity;
        }
        return null;
    }

    private static bool TakesPointer(Entity e)
    {
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IRaycastTarget r && !comps[i].IsDestroyed && comps[i].IsActiveAndEnabled && r.IsRaycastTarget) return true;
        return false;
    }
}
