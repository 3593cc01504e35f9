using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>Builds the small cars of the city's traffic: a mover with a body and a cabin.</summary>
public static class TrafficCars
{
    private static readonly Color[] Paints =
    {
        new(0.80f, 0.15f, 0.12f), new(0.12f, 0.35f, 0.75f), new(0.92f, 0.92f, 0.90f), new(0.95f, 0.75f, 0.10f),
        new(0.15f, 0.55f, 0.30f), new(0.20f, 0.20f, 0.22f), new(0.55f, 0.58f, 0.62f), new(0.90f, 0.45f, 0.10f),
    };

    private static readonly Color Glass = new(0.18f, 0.22f, 0.28f);

    /// <summary>A car set to drive <paramref name="route"/> from its start, under <paramref name="parent"/>.</summary>
    public static TrafficMoveObject Create(RoadData route, TrafficSettings settings, string name, Transform? parent = null) =>
        Build(route, settings, name, parent, spare: false);

    /// <summary>
    /// A car made as a new one is, for its spawner to hide and keep in its pool until it is first sent in, as
    /// a car back from the streets waits. Its paint is drawn when it is sent in (<see cref="Repaint"/>), so the
    /// game's random numbers go as they would for a car made at that moment.
    /// </summary>
    internal static TrafficMoveObject CreateSpare(RoadData route, TrafficSettings settings, string name, Transform parent)
    {
        var car = Build(route, settings, name, parent, spare: true);
        car.PrepareSpeedTween();
        return car;
    }

    private static TrafficMoveObject Build(RoadData route, TrafficSettings settings, string name, Transform? parent, bool spare)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(settings);
        var e = new Entity(name);
        if (parent is not null) e.Transform.SetParent(parent, false);
        e.Transform.Position = route.allPoint[0].pos;
        var mover = e.AddComponent<TrafficMoveObject>();
        mover._roadData = route;
        mover.turnSpeed = settings.TurnSpeed;
        mover.ObjectLength = settings.CarLength;
        mover._maxspeed = settings.MaxSpeed;
        if (settings.WithMeshes)
        {
            float len = settings.CarLength;
            var paint = spare ? Paints[0] : Paints[Rand.Range(0, Paints.Length)];
            Part(e, "Body", new Vector3(0, 0.55f, 0), new Vector3(1.6f, 0.7f, len), paint);
            Part(e, "Cabin", new Vector3(0, 1.15f, -0.1f * len), new Vector3(1.4f, 0.55f, len * 0.5f), Glass);
            var shadow = e.AddComponent<BlobShadow>();
            shadow.Radius = len * 0.55f;
            shadow.Strength = 0.55f;
        }
        return mover;
    }

    /// <summary>A fresh paint for a car back from its spawner's pool (one random draw, as <see cref="Create"/> makes).</summary>
    internal static void Repaint(TrafficMoveObject car, TrafficSettings settings)
    {
        if (!settings.WithMeshes) return;
        var paint = Paints[Rand.Range(0, Paints.Length)];
        var t = car.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var part = t.GetChild(i).Entity;
            if (part.Name == "Body" && part.GetComponent<MeshRenderer>() is { } body) body.Material.Color = paint;
        }
    }

    private static void Part(Entity car, string name, Vector3 localPos, Vector3 size, Color color)
    {
        var p = new Entity(name);
        p.Transform.SetParent(car.Transform, false);
        p.Transform.LocalPosition = localPos;
        p.Transform.LocalScale = size;
        MeshRenderer.Add(p, Mesh.Cube, color);
    }
}
