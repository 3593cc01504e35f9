using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>The city's <c>panels</c> demo (<c>panels:S</c> lingers S seconds on each panel): level up, take a reward, pause and resume, die and restart, all through the display and its panels.</summary>
public sealed class PanelsDemos : IDemoSource
{
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(MainScenceBuilder.Name, "panels", ctx =>
        {
            // The script outlives the restart it asks for, to check the fresh game scene.
            var e = new Entity("PanelsDemo");
            e.DontDestroyOnLoad();
            var script = e.AddComponent<PanelsDemoScript>();
            // "panels:3" lingers 3 s on the display and on each panel, to look at them or take screenshots.
            if (TryLinger(ctx.Argument, out var linger)) script.linger = linger;
            return script.Outcome;
        }, argument => TryLinger(argument, out _) ? null : "it takes the seconds to linger on each panel, more than 0 and at most 60");
    }

    private static bool TryLinger(string? text, out double linger) =>
        double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out linger)
        && linger > 0 && linger <= 60;
}
