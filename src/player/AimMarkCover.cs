using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Whether the hero, as the camera shows him, covers the aiming mark at the screen centre: each of his
/// meshes' boxes is projected on the screen and compared with the mark's disc. Props he carries (bodies of
/// their own) and effects played on him (particle systems and their meshes) do not count as him.
/// </summary>
public static class AimMarkCover
{
    /// <summary>The mark's radius as a share of the screen's height (17 px of 720, with its ring's ticks a little more).</summary>
    public const float MarkRadius = 20f / 720f;

    /// <summary>True when any of <paramref name="hero"/>'s meshes, projected by <paramref name="cam"/>, reaches the aiming mark.</summary>
    public static bool Covers(Camera cam, Entity hero) => FirstCovering(cam, hero) is not null;

    /// <summary>The first of the hero's meshes that reaches the mark, or null.</summary>
    public static MeshRenderer? FirstCovering(Camera cam, Entity hero)
    {
        ArgumentNullException.ThrowIfNull(cam);
        ArgumentNullException.ThrowIfNull(hero);
        foreach (var r in hero.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || !OfHisBody(r, hero)) continue;
            if (Reaches(cam, LiveBounds.Of(r))) return r;
        }
        return null;
    }

    // His own meshes, not a prop he carries (a body of its own) nor an effect played on him (a burst, a heal's glow).
    private static bool OfHisBody(MeshRenderer r, Entity hero)
    {
        for (var t = r.Transform; t is not null && t.Entity != hero; t = t.Parent)
            if (t.Entity.GetComponent<Rigidbody>() is not null || t.Entity.GetComponent<ParticleSystem>() is not null) return false;
        return true;
    }

    /// <summary>True when the box, projected by <paramref name="cam"/>, reaches the disc of the mark at the screen centre.</summary>
    public static bool Reaches(Camera cam, Bounds box)
    {
        ArgumentNullException.ThrowIfNull(cam);
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * Maths.Deg2Rad);
        float aspect = cam.Aspect;
        // The disc's half-size in the view's -1..1 units, across and up.
        float my = MarkRadius * 2f, mx = my / aspect;
        var t = cam.Transform;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        bool behind = false;
        int left = 0, below = 0;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var local = t.InverseTransformDirection(c - t.Position);
            if (local.X < 0) left++;
            if (local.Y < 0) below++;
            if (local.Z <= 1e-3f) { behind = true; continue; }
            float x = local.X / (local.Z * tan * aspect), y = local.Y / (local.Z * tan);
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        // A box reaching behind the camera: only a plane through the camera with the whole box on one side
        // (left or right of the centre line, above or below it) keeps it off the centre.
        if (behind) return !(left == 0 || left == 8 || below == 0 || below == 8);
        return minX < mx && maxX > -mx && minY < my && maxY > -my;
    }
}
