using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Marks the city's fixed geometry static so the window can merge it: the ground, the walls, the props and
/// every building that cannot break. Breakable buildings (and their hidden rubble) stay apart, as they fall.
/// </summary>
internal static class CityStatics
{
    /// <summary>The roots of the scene whose renderers never move or change.</summary>
    public static readonly string[] Roots = ["Ground", "Buildings", "Walls", "Props"];

    public static int Mark()
    {
        int n = 0;
        foreach (var name in Roots)
            if (Entity.Find(name) is { } root) n += MeshRenderer.MarkStatic(root, static e => e.CompareTag(CityBuildings.BreakableTag) || !e.ActiveSelf);
        return n;
    }
}
