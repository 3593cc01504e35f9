using Threadline.Platform;

namespace Threadline;

/// <summary>The city's <c>panels</c> demo: level up, take a reward, pause and resume, die and restart, all through the display and its panels.</summary>
public sealed class PanelsDemos : IDemoSource
{
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(MainScenceBuilder.Name, "panels", _ =>
        {
            // The script outlives the restart it asks for, to check the fresh game scene.
            var e = new Entity("PanelsDemo");
            e.DontDestroyOnLoad();
            return e.AddComponent<PanelsDemoScript>().Outcome;
        });
    }
}
