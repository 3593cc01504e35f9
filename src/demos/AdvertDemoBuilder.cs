using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "AdvertDemo": the city with a rewarded advert requested as soon as one has loaded, so the advert screen
/// shows over the street. With <c>--demo advert</c> a script watches it to the end, presses its close
/// button with the pointer and checks that the reward arrived once.
/// </summary>
public sealed class AdvertDemoBuilder : ISceneBuilder, IDemoSource
{
    public const string Name = "AdvertDemo";

    public string SceneName => Name;

    public void Build(World world, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        new MainScenceBuilder().Build(world, options with { Demo = null });
        new Entity("AdvertDemo").AddComponent<AdvertDemo>();
    }

    /// <summary>The scene's demo: <c>advert</c>.</summary>
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(Name, "advert", ctx =>
        {
            var demo = ctx.World.FindComponent<AdvertDemo>()!;
            demo.Scripted = true;
            return demo.Outcome;
        });
    }
}
