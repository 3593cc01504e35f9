namespace Threadline.DevTools.Tests;

/// <summary>Small scenes the tools' own tests run in.</summary>
internal static class ToolScenes
{
    /// <summary>A host with two empty scenes registered, "A" and "B", and "A" loaded.</summary>
    public static HeadlessHost TwoScenes()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("A", (_, _) => { });
        host.World.Scenes.Register("B", (_, _) => { });
        host.Load("A");
        return host;
    }
}
