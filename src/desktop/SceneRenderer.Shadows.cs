/*
 * Grounds each active caster that is in view by casting a ray down from it and laying a soft quad
 * flat on the surface it hits. DrawShadows takes places from the snapshot when there is one, so
 * blobs move with the blended meshes, and Quad and Corner turn each hit into vertices. The pass
 * blends over what is already drawn, so it comes after the meshes and the sky, inside the open 3D
 * mode.
 */
using System.Numerics;
using Raylib_cs;
using Threadline.Platform;
using Physics = Threadline.Platform.Physics;

namespace Threadline.Desktop;

// Shadow blobs: a soft dark disc on the ground or roof under each caster, all in one batch of quads (with
// the sun's shadows, fainter: the contact shade under cars and figures).
internal sealed unsafe partial class SceneRenderer
{
    private readonly Texture2D shadowDot;

    /// <summary>What a shadow falls on: the ground and the walls and roofs.</summary>
    private const int ShadowMask = 1 << Physics.GroundLayer | 1 << Physics.WallLayer;

    private static Texture2D LoadShadowDot()
    {
        const int size = 64;
        var t = new Threadline.Platform.Texture(size, size, "ShadowDot");
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // Smoothstep turned round: d = 0 gives 1, d = 0.5 gives 0.5, and from d = 1 on it
                // is 0, so the quad's corners stay invisible.
                float a = d >= 1f ? 0f : 1f - d * d * (3f - 2f * d);
                t.SetPixel(x, y, new Threadline.Platform.Color(0f, 0f, 0f, a));
            }
        // The pixels need pinning only until the load returns, as it uploads them to the GPU.
        fixed (byte* p = t.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    private void DrawShadows(World world, TransformSnapshot? snapshot, float alpha, in View view, float strength)
    {
        var casters = EnabledSet<BlobShadow>.Of(world).Items;
        if (casters.Count == 0) return;
        // Depth writing is read when a batch is sent, not per vertex, so pending vertices go out
        // before it changes and the quads before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(shadowDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        int drawn = 0;
        for (int i = 0; i < casters.Count; i++)
        {
            var s = casters[i];
            if (!s.IsActiveAndEnabled) continue;
            var pos = snapshot?.Position(s, alpha) ?? s.Transform.Position;
            if (!view.Sees(pos, s.Radius + 1f)) continue;
            // The ray starts this far above the caster, so one resting on the surface or slightly
            // sunk in it still hits; it is taken off again to get the height.
            const float lift = 0.4f;
            if (!Physics.Raycast(pos + new Vector3(0, lift, 0), new Vector3(0, -1, 0), out var hit, s.MaxHeight + lift, ShadowMask)) continue;
            var (radius, a) = s.At(hit.Distance - lift);
            a *= strength;
            if (a <= 0.01f) continue;
            // Raised 3 cm along the normal so the quad does not flicker against the surface it
            // lies on.
            Quad(hit.Point + hit.Normal * 0.03f, hit.Normal, radius, (byte)(a * 255));
            drawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        if (drawn > 0) { LastDrawCount++; LastTriangleCount += drawn * 2; }
    }

    private static void Quad(Vector3 at, Vector3 normal, float radius, byte alpha)
    {
        // The helper axis must not be parallel to the normal, or the cross product is zero and
        // normalizing gives NaN. Level ground (0, 1, 0) takes X, which makes u (0, 0, -radius) and
        // w (-radius, 0, 0).
        var side = MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        var u = Vector3.Normalize(Vector3.Cross(normal, side)) * radius;
        var w = Vector3.Cross(normal, u);
        Rlgl.Color4ub(255, 255, 255, alpha);
        Rlgl.Normal3f(0, 1, 0);
        Corner(at - u - w, 0, 0);
        Corner(at - u + w, 0, 1);
        Corner(at + u + w, 1, 1);
        Corner(at + u - w, 1, 0);
    }

    private static void Corner(Vector3 p, float s, float t)
    {
        var r = ToRay(p);
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(r.X, r.Y, r.Z);
    }
}
