using Threadline;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// Chooses the graphics preset at the first start: the first time the city is drawn, its frames are timed
/// at High, then at each lower preset in turn while the frame rate falls short, and the first preset that
/// keeps <see cref="TargetFps"/> (with room to spare) is saved in the settings, marked as measured so later
/// starts keep whatever the player has. A preset given on the command line, or settings already measured,
/// leave it idle. It takes about five seconds at most, while the city's first seconds play.
/// </summary>
internal sealed class QualityProbe
{
    /// <summary>The frame rate the chosen preset must keep.</summary>
    public const float TargetFps = 60f;

    /// <summary>The median frame rate a preset must reach: the slower frames of a shared or busy machine need the room.</summary>
    public const float KeepFps = TargetFps * 1.2f;

    /// <summary>Frames left out after each change (new targets, first uploads), then frames timed.</summary>
    public const int Skip = 15, Timed = 60;

    private static readonly GraphicsQuality[] Order = [GraphicsQuality.High, GraphicsQuality.Medium, GraphicsQuality.Low];

    private readonly double[] times = new double[Timed];
    private int step, frame;
    private bool done;

    /// <summary>A probe that runs only when <paramref name="wanted"/> (nothing chose the preset yet).</summary>
    public QualityProbe(bool wanted) => done = !wanted;

    /// <summary>True while it is timing frames (the preset drawn is then <see cref="Candidate"/>).</summary>
    public bool Running => !done && frame > 0;

    /// <summary>The preset being timed, or null when the probe is idle.</summary>
    public GraphicsQuality? Candidate => done ? null : Order[step];

    /// <summary>The preset it chose and the median frame rate each timed preset reached, once it is done (null before or when it never ran).</summary>
    public (GraphicsQuality Chosen, string Measured)? Result { get; private set; }

    private string measured = "";

    /// <summary>Whether the probe wants an unset settings file to be measured: false when the preset is given or was measured before.</summary>
    public static bool Wanted(HostOptions o, GameSettings s) => o.Quality is null && !s.GraphicsMeasured && !o.Headless;

    /// <summary>Takes the time of one drawn frame of <paramref name="world"/>'s scene; true when this frame decided the preset.</summary>
    public bool Frame(World world, double seconds)
    {
        if (done || world.ActiveScene?.Name != MainScenceBuilder.Name) return false;
        int k = frame++ - Skip;
        if (k < 0) return false;
        times[k] = seconds;
        if (k < Timed - 1) return false;
        Array.Sort(times);
        double fps = 1.0 / Math.Max(1e-6, times[Timed / 2]);
        measured += $"{(measured.Length > 0 ? ", " : "")}{Order[step].ToString().ToLowerInvariant()} {fps:0} fps";
        if (fps >= KeepFps || step == Order.Length - 1) return Decide(world, Order[step]);
        step++;
        frame = 0;
        return false;
    }

    private bool Decide(World world, GraphicsQuality q)
    {
        done = true;
        Result = (q, measured);
        SettingsStore.Of(world).Change(s =>
        {
            s.Quality = q;
            s.GraphicsMeasured = true;
        });
        return true;
    }
}
