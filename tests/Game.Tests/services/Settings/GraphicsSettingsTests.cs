/*
 * Covers the link between the quality preset and the separate graphics parts in GameSettings.
 * Setting Quality writes the parts, and reading it back works out which preset the parts match, or
 * Custom when none does. The later tests take the parts through Normalise and through
 * SettingsStore's file format, where bad or missing values fall back to those of High.
 */
using System.Text;

namespace Threadline.Tests.services.Settings;

public sealed class GraphicsSettingsTests
{
    /// <summary>
    /// Custom is left out because it has no parts of its own to compare with.
    /// </summary>
    public static TheoryData<GraphicsQuality> Presets => new(GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High, GraphicsQuality.Ultra);

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_preset_sets_its_parts_and_the_parts_read_back_as_that_preset(GraphicsQuality q)
    {
        var s = new GameSettings { Quality = q };
        Assert.Equal(GraphicsParts.Of(q), s.Graphics);
        Assert.Equal(q, s.Quality);
    }

    [Fact]
    public void The_presets_differ_and_cost_more_from_low_to_ultra()
    {
        var parts = new[] { GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High, GraphicsQuality.Ultra }.Select(GraphicsParts.Of).ToList();
        // Distinct compares the parts by value, so two presets with the same parts would bring the
        // count below 4.
        Assert.Equal(4, parts.Distinct().Count());
        for (int i = 1; i < parts.Count; i++)
        {
            // Neighbouring presets may share a render scale or shadow level, but the draw distance
            // must grow at each step.
            Assert.True(parts[i].RenderScale >= parts[i - 1].RenderScale);
            Assert.True(parts[i].DistanceMetres > parts[i - 1].DistanceMetres);
            Assert.True(parts[i].Shadows >= parts[i - 1].Shadows);
        }
    }

    [Fact]
    public void Changing_one_part_makes_the_preset_custom_and_choosing_a_preset_again_sets_every_part()
    {
        var s = new GameSettings { Quality = GraphicsQuality.High };
        // High has a different render scale, so this one change is enough to stop the parts
        // matching it.
        s.RenderScale = 60;
        Assert.Equal(GraphicsQuality.Custom, s.Quality);
        s.Quality = GraphicsQuality.Custom; // no parts of its own: nothing changes
        Assert.Equal(60, s.RenderScale);
        s.Quality = GraphicsQuality.Low;
        Assert.Equal(GraphicsParts.Of(GraphicsQuality.Low), s.Graphics);
    }

    [Theory]
    [InlineData(10, 50)]
    [InlineData(50, 50)]
    [InlineData(77, 77)]
    [InlineData(250, 100)]
    public void A_render_scale_read_from_the_file_is_kept_between_half_and_whole(int written, int kept)
    {
        // Normalise does the clamping: 10 rises to 50, 250 drops to 100, and 77 stays as it is.
        var s = new GameSettings { RenderScale = written };
        Assert.Equal(kept, s.Normalise().RenderScale);
    }

    [Fact]
    public void The_graphics_parts_and_the_measured_mark_survive_the_file_and_values_out_of_range_fall_back_to_high()
    {
        var s = new GameSettings { Quality = GraphicsQuality.Low, GraphicsMeasured = true };
        var back = SettingsStore.Read(SettingsStore.Write(s));
        Assert.Equal(GraphicsParts.Of(GraphicsQuality.Low), back.Graphics);
        Assert.True(back.GraphicsMeasured);

        // Casting lets an enum hold a number it has no name for; each such part is replaced with
        // High's value, not with the nearest valid one.
        var odd = new GameSettings { Shadows = (ShadowQuality)7, Distance = (DrawDistance)(-1), AntiAliasing = (AntiAliasingSetting)9 }.Normalise();
        var high = GraphicsParts.Of(GraphicsQuality.High);
        Assert.Equal((high.Shadows, high.Distance, high.AntiAliasing), (odd.Shadows, odd.Distance, odd.AntiAliasing));
    }

    [Fact]
    public void A_settings_file_from_before_the_graphics_parts_reads_as_high_not_yet_measured()
    {
        var old = """{ "version": 1, "antiAliasing": "Off", "frameRate": "VSync" }""";
        var s = SettingsStore.Read(Encoding.UTF8.GetBytes(old));
        Assert.False(s.GraphicsMeasured);
        // Only the part named in the file departs from High; the rest are filled in from that
        // preset.
        Assert.Equal(GraphicsParts.Of(GraphicsQuality.High) with { AntiAliasing = AntiAliasingSetting.Off }, s.Graphics);
    }
}
