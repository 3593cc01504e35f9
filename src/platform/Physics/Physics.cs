using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Physics queries and settings of the current world: ray casts, sweeps and overlaps with layer masks,
/// the global gravity, and the layer numbers the game relies on.
/// </summary>
/// <remarks>
/// A layer mask has bit L set for layer L. Casts skip the ignore-ray-cast layer unless the mask names it.
/// A zero or non-finite direction, or a non-finite origin, finds nothing. Queries see the bodies as of the
/// last physics step; call <see cref="SyncTransforms"/> first to see colliders moved by code since then.
/// </remarks>
public static class Physics
{
    /// <summary>The engine's ignore-ray-cast layer: default casts pass through it.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Climbable walls, web anchors and the camera's aim (mask <see cref="WallMask"/> = 256).</summary>
    public const int WallLayer = 8;

    /// <summary>The ground below the hero (mask <see cref="GroundMask"/> = 512).</summary>
    public const int GroundLayer = 9;

    /// <summary>Mask of the wall layer.</summary>
    public const int WallMask = 1 << WallLayer;

    /// <summary>Mask of the ground layer.</summary>
    public const int GroundMask = 1 << GroundLayer;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer except the ignore-ray-cast layer: the mask of casts that do not give one.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static PhysicsWorld Current => PhysicsWorld.Of(Engine.RequireWorld);

    /// <summary>The global gravity, (0, −9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>Whether casts that do not say otherwise hit triggers (true by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => Current.QueriesHitTriggers;
        set => Current.QueriesHitTriggers = value;
    }

    /// <summary>The mask of the named layers ("Wall" = 8, "Ground" = 9, "Ignore Raycast" = 2, "Default" = 0) or of layer numbers given as text.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = n switch
            {
                "Default" => 0,
                "Ignore Raycast" => IgnoreRaycastLayer,
                "Wall" => WallLayer,
                "Ground" => GroundLayer,
                _ => int.TryParse(n, out var v) && (uint)v <= 31 ? v : -1,
            };
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>True if anything on the ray within <paramref name="maxDistance"/> is hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Casts <paramref name="ray"/>; see <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? ignore = null) =>
        Current.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers, ignore);

    /// <inheritdoc cref="PhysicsWorld.BoxCast"/>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, triggers);

    /// <summary>Sweeps an axis-aligned box; see <see cref="PhysicsWorld.BoxCast"/>.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit) =>
        Current.BoxCast(center, halfExtents, direction, out hit, Quaternion.Identity);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? ignore = null) =>
        Current.OverlapSphere(position, radius, layerMask, triggers, ignore);

    /// <inheritdoc cref="PhysicsWorld.CheckSphere"/>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? ignore = null) =>
        Current.CheckSphere(position, radius, layerMask, triggers, ignore);

    /// <inheritdoc cref="PhysicsWorld.OverlapBox"/>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapBox(center, halfExtents, orientation, layerMask, triggers);

    /// <summary>An axis-aligned <see cref="OverlapBox(Vector3, Vector3, Quaternion, int, QueryTriggerInteraction)"/>.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => Current.OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <inheritdoc cref="PhysicsWorld.SyncTransforms"/>
    public static void SyncTransforms() => Current.SyncTransforms();

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>Writes the one warning line for a refused value.</summary>
    internal static void Refuse(Component c, string what, object value) =>
        Log.Warning($"{c.GetType().Name} on '{c.Entity.Name}' refused a non-finite or invalid {what} {value}");

    /// <summary>Zeroes the components a body's constraints freeze.</summary>
    internal static Vector3 Mask(Vector3 v, RigidbodyConstraints c, bool linear)
    {
        if (c == RigidbodyConstraints.None) return v;
        int shift = linear ? 1 : 4;
        if (((int)c & (1 << shift)) != 0) v.X = 0;
        if (((int)c & (1 << (shift + 1))) != 0) v.Y = 0;
        if (((int)c & (1 << (shift + 2))) != 0) v.Z = 0;
        return v;
    }
}
