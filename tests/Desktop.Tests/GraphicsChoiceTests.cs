/*
 * Checks how a run arrives at its graphics: a preset name is parsed, command-line choices are laid
 * over the saved parts, and QualityProbe picks a preset by measured speed. The probe tests feed it
 * invented frame times in a headless world with empty scenes, so the machine's own speed plays no
 * part. What the probe saves is read back through the SettingsStore of the same world.
 */
using Threadline.Platform;

namespace Threadline.Desktop.Tests;

/// <summary>The run's graphics: the command line's preset and anti-aliasing over the player's, and the first start's measurement.</summary>
public sealed class GraphicsChoiceTests
{
    [Theory]
    [InlineData("low", GraphicsQuality.Low)]
    [InlineData(" Medium ", GraphicsQuality.Medium)]
    [InlineData("HIGH", GraphicsQuality.High)]
    [InlineData("ultra", GraphicsQuality.Ultra)]
    public void Quality_names_a_preset_in_any_case(string text, GraphicsQuality q)
    {
        Assert.True(HostOptions.TryQuality(text, out var got, out _));
        Assert.Equal(q, got);
    }

    [Theory]
    [InlineData("custom")]
    [InlineData("")]
    [InlineData("best")]
    public void Quality_refuses_anything_else_and_says_what_it_wants(string text)
    {
        Assert.False(HostOptions.TryQuality(text, out _, out var error));
        Assert.Contains("low, medium, high or ultra", error);
    }

    [Fact]
    public void The_command_line_preset_and_msaa_stand_in_for_the_players_parts_for_the_run_only()
    {
        // The render scale is laid over the preset by hand. With no options it must come back
        // untouched; with a preset given, nothing of it may remain.
        var saved = GraphicsParts.Of(GraphicsQuality.Low) with { RenderScale = 60 };
        Assert.Equal(saved, new HostOptions().GraphicsOf(saved));
        Assert.Equal(GraphicsParts.Of(GraphicsQuality.High), new HostOptions { Quality = GraphicsQuality.High }.GraphicsOf(saved));
        var msaa = new HostOptions { Quality = GraphicsQuality.Medium, Msaa = 4, MsaaGiven = true }.GraphicsOf(saved);
        Assert.Equal(GraphicsParts.Of(GraphicsQuality.Medium) with { AntiAliasing = AntiAliasingSetting.Msaa4x }, msaa);
        // MsaaGiven with Msaa left at its default means anti-aliasing was asked to be off, which
        // is not the same as not asking.
        Assert.Equal(AntiAliasingSetting.Off, new HostOptions { MsaaGiven = true }.GraphicsOf(saved).AntiAliasing);
    }

    private static HeadlessHost City()
    {
        var host = new HeadlessHost();
        // The probe measures only in this scene, so it is registered under its real name, with an
        // empty builder.
        host.World.Scenes.Register(MainScenceBuilder.Name, (_, _) => { });
        host.World.Scenes.Register("Menu", (_, _) => { });
        return host;
    }

    // Feeds the probe frames at the given rate for each preset it tries, until it decides (or 1,000 frames pass).
    private static (GraphicsQuality? Chosen, List<GraphicsQuality> Tried) Probe(World world, Func<GraphicsQuality, double> fps)
    {
        var probe = new QualityProbe(wanted: true);
        var tried = new List<GraphicsQuality>();
        // A null Candidate means the probe has nothing more to try, which ends the loop.
        for (int i = 0; i < 1000 && probe.Candidate is { } q; i++)
        {
            // Adds a preset only when it differs from the last, so the list shows the order of
            // trial and not one entry per frame.
            if (tried.Count == 0 || tried[^1] != q) tried.Add(q);
            // The probe takes seconds per frame: 50 frames a second becomes 0.02.
            probe.Frame(world, 1 / fps(q));
        }
        return (probe.Result?.Chosen, tried);
    }

    /// <summary>
    /// In the second row High misses at 50 and Medium holds at 80, so Low is never tried and the
    /// count is 2. Medium is refused at 55 in the third row, which puts the target above 55 and no
    /// higher than 80.
    /// </summary>
    [Theory]
    [InlineData(90, 90, 90, GraphicsQuality.High, 1)]
    [InlineData(50, 80, 150, GraphicsQuality.Medium, 2)]
    [InlineData(30, 55, 75, GraphicsQuality.Low, 3)]
    [InlineData(20, 30, 40, GraphicsQuality.Low, 3)]   // the lowest stays even short of the target
    public void The_first_start_keeps_the_first_preset_from_high_down_that_keeps_the_frame_rate_and_saves_it(double high, double medium, double low, GraphicsQuality chosen, int tried)
    {
        using var host = City();
        host.Load(MainScenceBuilder.Name, new SceneOptions(0, null));
        var (got, order) = Probe(host.World, q => q switch { GraphicsQuality.High => high, GraphicsQuality.Medium => medium, _ => low });
        Assert.Equal(chosen, got);
        Assert.Equal(tried, order.Count);
        var s = SettingsStore.Of(host.World).Current;
        Assert.Equal(chosen, s.Quality);
        Assert.True(s.GraphicsMeasured);
    }

    [Fact]
    public void The_probe_waits_for_the_city_and_stays_idle_once_the_settings_were_measured_or_a_preset_was_given()
    {
        using var host = City();
        host.Load("Menu", new SceneOptions(0, null));
        var probe = new QualityProbe(wanted: true);
        // 500 frames at 20 a second are 25 s of a rate that makes High fail in the city; in the
        // menu they must not count, so High stays the candidate and nothing is saved.
        for (int i = 0; i < 500; i++) probe.Frame(host.World, 1 / 20.0);
        Assert.Null(probe.Result);
        Assert.Equal(GraphicsQuality.High, probe.Candidate);
        Assert.False(SettingsStore.Of(host.World).Current.GraphicsMeasured);

        // Either reason alone is enough to skip measuring: settings already measured, or a preset
        // on the command line.
        Assert.False(QualityProbe.Wanted(new HostOptions(), new GameSettings { GraphicsMeasured = true }));
        Assert.False(QualityProbe.Wanted(new HostOptions { Quality = GraphicsQuality.Low }, new GameSettings()));
        Assert.True(QualityProbe.Wanted(new HostOptions(), new GameSettings()));
        Assert.Null(new QualityProbe(wanted: false).Candidate);
    }
}
