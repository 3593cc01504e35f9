using Threadline.Platform;

namespace Threadline;

/// <summary>The managers every scene holds: the game manager, the panel manager, the ads gateway (the first one persists, later copies remove themselves) and, in the game scene, the debris container "LJ".</summary>
internal static class SceneManagers
{
    public const string DebrisName = "LJ";

    public static void Build(bool withDebris)
    {
        new Entity("GameManager").AddComponent<GameManager>();
        new Entity("UIManager").AddComponent<UIManager>();
        new Entity("Nimbo_ADS_GOOGLE").AddComponent<Nimbo_ADS_GOOGLE>();
        if (withDebris) _ = new Entity(DebrisName);
    }
}
