namespace Threadline.Platform;

/// <summary>Finds the world a tween of an engine object runs in.</summary>
internal static class TweenWorld
{
    public static World Of(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.Entity.World ?? Engine.RequireWorld;
    }
}
