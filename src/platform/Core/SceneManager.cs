namespace Threadline.Platform;

/// <summary>Scene loading by name for game code.</summary>
public static class SceneManager
{
    /// <summary>Replaces the active scene with <paramref name="name"/> at the end of the frame.</summary>
    public static void LoadScene(string name) => Engine.RequireWorld.LoadScene(name);

    /// <summary>The active scene.</summary>
    public static Scene ActiveScene => Engine.RequireWorld.ActiveScene;
}
