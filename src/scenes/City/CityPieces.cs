using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>The one place where the city's solid pieces are made: an unscaled entity with a box mesh of its own size (and its collider).</summary>
internal static class CityPieces
{
    /// <summary>A box of <paramref name="size"/> centred at the world point <paramref name="center"/>.</summary>
    public static Entity Box(string name, Vector3 center, Vector3 size, Color color, Transform? parent, int layer, bool collider, Texture? texture = null)
    {
        var e = new Entity(name) { Layer = layer };
        if (parent is not null) e.Transform.SetParent(parent, false);
        e.Transform.Position = center;
        MeshRenderer.Add(e, CityAssets.Box(size), color, texture);
        if (collider) AddBoxCollider(e, size);
        return e;
    }

    /// <summary>A solid box of <paramref name="size"/> on the entity, its centre at <paramref name="center"/> in the entity's frame.</summary>
    public static void AddBoxCollider(Entity e, Vector3 size, Vector3 center = default)
    {
        var c = e.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
    }
}
