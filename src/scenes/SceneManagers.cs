using Threadline.Platform;

namespace Threadline;

/// <summary>The managers every scene holds: the game manager, the panel manager and, in the game scene, the debris container "LJ".</summary>
internal static class SceneManagers
{
    public const string DebrisName = "LJ";

    public static void Build(bool withDebris)
    {
        new Entity("GameManager").AddComponent<GameManager>();
        new Entity("UIManager").AddComponent<UIManager>();
        if (withDebris) _ = new Entity(DebrisName);
    }
}
