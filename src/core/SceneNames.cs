namespace Threadline;

/// <summary>
/// The names the game's scenes load under, shared by everything that loads or checks a scene, so that
/// the panels and the opponents need not know the builders in scenes/.
/// </summary>
public static class SceneNames
{
    /// <summary>The city, where the game is played.</summary>
    public const string Main = "MainScence";

    /// <summary>The main menu.</summary>
    public const string Menu = "ManueScence";

    /// <summary>The ball on the planets and the climbable wall.</summary>
    public const string GravitySandbox = "GravitySandbox";
}
