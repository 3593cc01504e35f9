using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// The city's <c>theatre</c> demo: a minute of the player bot, a defeat, the last 20 s watched again from
/// the defeat panel, the run saved and opened in the replay theatre, which seeks, changes speed, flies its
/// free camera and takes a screenshot, the fingerprints checked all the way.
/// </summary>
public sealed class TheatreDemos : IDemoSource
{
    public const string Name = "theatre";

    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(MainScenceBuilder.Name, Name, ctx =>
        {
            var e = new Entity("TheatreDemo");
            return e.AddComponent<TheatreDemoScript>().Outcome;
        });
    }
}
