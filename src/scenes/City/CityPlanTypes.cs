using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>One building: a box standing on its block, <see cref="Center"/> at the middle of its volume.</summary>
public sealed record BuildingPlan(string Name, Vector3 Center, Vector3 Size, Color Tint, bool Breakable)
{
    /// <summary>The height of the roof above the street.</summary>
    public float Top => Center.Y + Size.Y / 2f;
}

/// <summary>A low wall that stops tank shells (tag "Wall").</summary>
public sealed record WallPlan(string Name, Vector3 Center, Vector3 Size);

/// <summary>What a prop is.</summary>
public enum PropKind { LampPost, PalmTree }

/// <summary>A prop standing at <see cref="Base"/>, turned by <see cref="Yaw"/> degrees.</summary>
public sealed record PropPlan(string Name, PropKind Kind, Vector3 Base, float Yaw, float Height);

/// <summary>Who drives or walks a route.</summary>
public enum RouteKind { Car, Walk }

/// <summary>A closed loop of waypoints in driving order (the last one leads back to the first).</summary>
public sealed record RoutePlan(string Name, RouteKind Kind, IReadOnlyList<Vector3> Waypoints);

/// <summary>Where something of a kind appears, facing <see cref="Yaw"/> degrees.</summary>
public sealed record SpawnPlan(string Name, Vector3 Position, float Yaw);
