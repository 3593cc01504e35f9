using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A gantry billboard across the street ahead of the hero's start. Its face fetches the picture named by
/// the services settings ("pictureUrl") and shows a plain panel until the picture arrives (or for good,
/// when it cannot be fetched).
/// </summary>
public static class CityBillboard
{
    public const string Name = "Billboard";
    public const string FaceName = "Face";

    private static readonly Color Steel = new(0.28f, 0.3f, 0.33f);
    private static readonly Vector2 FaceSize = new(10f, 5f);

    /// <summary>Places the billboard 30 m up the street from the hero's start, facing him.</summary>
    public static Entity Build(CityPlan city)
    {
        ArgumentNullException.ThrowIfNull(city);
        var at = city.PlayerSpawn.Position + new Vector3(0, 0, 30f);
        return Place(at, city.Grid.StreetWidth / 2f + 0.6f);
    }

    /// <summary>A billboard standing at <paramref name="foot"/> (street level), posts <paramref name="halfSpan"/> to either side, its face towards −Z.</summary>
    public static Entity Place(Vector3 foot, float halfSpan = 7.5f, Transform? parent = null)
    {
        var root = new Entity(Name);
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.Transform.Position = foot;
        const float faceCenter = 8.5f;
        float postHeight = faceCenter + FaceSize.Y / 2f;
        foreach (float side in new[] { -1f, 1f })
            SceneKit.Box(side < 0 ? "PostL" : "PostR", foot + new Vector3(side * halfSpan, postHeight / 2f, 0), new Vector3(0.35f, postHeight, 0.35f), Steel, 0, root.Transform);
        SceneKit.Box("Beam", foot + new Vector3(0, faceCenter, 0.2f), new Vector3(halfSpan * 2f, 0.4f, 0.3f), Steel, 0, root.Transform);
        SceneKit.Box("Frame", foot + new Vector3(0, faceCenter, 0.12f), new Vector3(FaceSize.X + 0.4f, FaceSize.Y + 0.4f, 0.2f), new Color(0.1f, 0.1f, 0.12f), 0, root.Transform);

        var face = new Entity(FaceName);
        face.Transform.SetParent(root.Transform, false);
        face.Transform.LocalPosition = new Vector3(0, faceCenter, -0.01f);
        face.Transform.LocalScale = new Vector3(FaceSize.X, FaceSize.Y, 1f);
        var r = MeshRenderer.Add(face, Mesh.Quad, Color.White, Placeholder());
        r.Material.SetColor("_EmissionColor", new Color(0.25f, 0.25f, 0.25f));
        r.CastShadows = false;
        face.AddComponent<UrlGet>();   // the address comes from the settings when it starts
        return root;
    }

    // Dark stripes until the fetched picture replaces it.
    private static Texture Placeholder()
    {
        var t = new Texture(64, 32, "Billboard placeholder");
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, ((x + y) / 8) % 2 == 0 ? new Color(0.16f, 0.18f, 0.24f) : new Color(0.22f, 0.25f, 0.32f));
        t.Touch();
        return t;
    }
}
