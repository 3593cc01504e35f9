using Threadline.Platform;

namespace Threadline;

/// <summary>
/// "AdvertDemo": the city with a rewarded advert requested as soon as one has loaded, so the advert screen
/// shows over the street. With <c>--demo advert</c> a script watches it to the end, presses its close
/// button with the pointer and checks that the reward arrived once.
/// </summary>
public sealed class AdvertDemoBuilder : ISceneBuilder
{
    public const string Name = "AdvertDemo";

    public string SceneName => Name;

    public void Build(World world, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        new MainScenceBuilder().Build(world, options with { Demo = null });
        var demo = new Entity("AdvertDemo").AddComponent<AdvertDemo>();
        if (options.Demo is null) return;
        demo.Scripted = true;
        world.SetService<IDemoScript>(demo.Outcome);
    }
}
