using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// What is painted and laid on the streets besides the centre lines: a pale kerb stone round every block,
/// whose face catches the light along the street's edge, a white edge line down each side of every street
/// between its crossings, and a zebra crossing on every way into a crossing. Nothing here has a collider.
/// </summary>
internal static class CityMarkings
{
    private static readonly Color Kerb = new(0.8f, 0.79f, 0.75f);
    private static readonly Color Paint = new(0.9f, 0.9f, 0.87f);

    /// <summary>The kerb stone's width on the pavement and how far it stands above it, metres.</summary>
    public const float KerbWidth = 0.35f, KerbRise = 0.03f;

    /// <summary>The edge lines' width and their distance from the kerb; the zebra's stripe width and length.</summary>
    public const float EdgeLine = 0.15f, EdgeInset = 0.6f, Stripe = 0.5f, StripeLength = 3f;

    public static void Build(CityGrid g, Entity root)
    {
        float kerbTall = CityGrid.KerbHeight + KerbRise;
        float s = g.BlockSize;
        for (int j = 0; j < g.BlocksZ; j++)
            for (int i = 0; i < g.BlocksX; i++)
            {
                var c = g.BlockCenter(i, j) with { Y = kerbTall / 2 };
                // Along X the stones run the block's full side; along Z they fit between those.
                float edge = s / 2 - KerbWidth / 2 + 0.02f;
                Lay($"Kerb_{i}_{j}_S", c + new Vector3(0, 0, -edge), new Vector3(s + 0.04f, kerbTall, KerbWidth), Kerb, root);
                Lay($"Kerb_{i}_{j}_N", c + new Vector3(0, 0, edge), new Vector3(s + 0.04f, kerbTall, KerbWidth), Kerb, root);
                Lay($"Kerb_{i}_{j}_W", c + new Vector3(-edge, 0, 0), new Vector3(KerbWidth, kerbTall, s - 2 * KerbWidth + 0.04f), Kerb, root);
                Lay($"Kerb_{i}_{j}_E", c + new Vector3(edge, 0, 0), new Vector3(KerbWidth, kerbTall, s - 2 * KerbWidth + 0.04f), Kerb, root);
            }

        float side = g.StreetWidth / 2 - EdgeInset;
        for (int i = 0; i < g.StreetCountX; i++)
            foreach (var (from, to, k) in CityGround.LineRuns(g, g.StreetCountZ, g.StreetZ))
                foreach (int sign in (ReadOnlySpan<int>)[-1, 1])
                    Lay($"EdgeLine_X{i}_{k}_{(sign < 0 ? 'W' : 'E')}", new Vector3(g.StreetX(i) + sign * side, 0.011f, (from + to) / 2), new Vector3(EdgeLine, 0.02f, to - from), Paint, root);
        for (int j = 0; j < g.StreetCountZ; j++)
            foreach (var (from, to, k) in CityGround.LineRuns(g, g.StreetCountX, g.StreetX))
                foreach (int sign in (ReadOnlySpan<int>)[-1, 1])
                    Lay($"EdgeLine_Z{j}_{k}_{(sign < 0 ? 'S' : 'N')}", new Vector3((from + to) / 2, 0.013f, g.StreetZ(j) + sign * side), new Vector3(to - from, 0.02f, EdgeLine), Paint, root);

        // A zebra just outside each crossing, on each of its four ways in.
        var alongZ = Zebra(g.StreetWidth, acrossX: true);
        var alongX = Zebra(g.StreetWidth, acrossX: false);
        float gap = g.StreetWidth / 2 + 0.5f + StripeLength / 2;
        for (int j = 0; j < g.StreetCountZ; j++)
            for (int i = 0; i < g.StreetCountX; i++)
            {
                var x = g.Intersection(i, j) with { Y = 0.014f };
                Place($"Zebra_{i}_{j}_S", x + new Vector3(0, 0, -gap), alongZ, root);
                Place($"Zebra_{i}_{j}_N", x + new Vector3(0, 0, gap), alongZ, root);
                Place($"Zebra_{i}_{j}_W", x + new Vector3(-gap, 0, 0), alongX, root);
                Place($"Zebra_{i}_{j}_E", x + new Vector3(gap, 0, 0), alongX, root);
            }
    }

    // Paint and stones lie flat on the ground: they cast no shadow worth the sun's map.
    private static void Lay(string name, Vector3 centre, Vector3 size, Color color, Entity root) =>
        CityPieces.Box(name, centre, size, color, root.Transform, 0, collider: false).GetComponent<MeshRenderer>()!.CastShadows = false;

    private static void Place(string name, Vector3 at, Mesh mesh, Entity root)
    {
        var e = new Entity(name);
        e.Transform.SetParent(root.Transform, false);
        e.Transform.Position = at;
        MeshRenderer.Add(e, mesh, Paint).CastShadows = false;
    }

    /// <summary>The stripes of one zebra in one mesh, each only its top (the paint is 2 cm thick): laid along the street, side by side across its width.</summary>
    internal static Mesh Zebra(float streetWidth, bool acrossX)
    {
        int n = Math.Max(1, (int)((streetWidth - 1f) / (2 * Stripe)));
        var half = acrossX ? new Vector3(Stripe / 2, 0.01f, StripeLength / 2) : new Vector3(StripeLength / 2, 0.01f, Stripe / 2);
        var v = new Vector3[n * 4];
        var nor = new Vector3[n * 4];
        var uv = new Vector2[n * 4];
        var idx = new int[n * 6];
        float first = -(n - 1) * Stripe;
        for (int k = 0; k < n; k++)
        {
            float off = first + k * 2 * Stripe;
            var c = acrossX ? new Vector3(off, 0, 0) : new Vector3(0, 0, off);
            int b = k * 4;
            v[b] = c + new Vector3(-half.X, half.Y, -half.Z);
            v[b + 1] = c + new Vector3(half.X, half.Y, -half.Z);
            v[b + 2] = c + new Vector3(half.X, half.Y, half.Z);
            v[b + 3] = c + new Vector3(-half.X, half.Y, half.Z);
            for (int i = 0; i < 4; i++) nor[b + i] = Maths.Up;
            uv[b] = new(0, 1); uv[b + 1] = new(1, 1); uv[b + 2] = new(1, 0); uv[b + 3] = new(0, 0);
            int t = k * 6;
            idx[t] = b; idx[t + 1] = b + 1; idx[t + 2] = b + 2; idx[t + 3] = b; idx[t + 4] = b + 2; idx[t + 5] = b + 3;
        }
        return new Mesh(acrossX ? "Zebra across X" : "Zebra across Z", v, nor, uv, idx);
    }
}
