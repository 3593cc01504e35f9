using System.Text.Json;
using System.Text.Json.Nodes;

namespace Threadline.DevTools.Tests.Soak;

public sealed class SoakMeterTests
{
    private sealed class Figures : ISoakStats
    {
        /// <summary>
        /// Goes up by one per Sample call, so the final number tells how often the meter asked.
        /// </summary>
        public int Samples;
        public void Sample(World world) => Samples++;
        public void Fill(World world, JsonObject into)
        {
            into["samples"] = Samples;
            into["firstAt"] = new JsonObject { ["thing"] = 1.5 };
        }
    }

    [Fact]
    public void The_report_counts_warnings_and_errors_by_text_and_leaves_info_and_debug_lines_out()
    {
        using var host = ToolScenes.TwoScenes();
        var w = host.World;
        using var meter = new SoakMeter(w, 10, seed: 4);
        meter.Frame(() =>
        {
            w.Log.Debug("SDADADADASD");
            w.Log.Info("a level rose");
            w.Log.Warning("a panel is missing");
            w.Log.Warning("a panel is missing");
            // The text has two lines, and the report is expected to key it by the first alone,
            // without the stack trace.
            w.Log.Error("boom: InvalidOperationException: no\n   at somewhere");
        });
        var r = meter.Finish();

        Assert.Equal(new Dictionary<string, int> { ["a panel is missing"] = 2 }, r.WarningsByText);
        Assert.Equal(new Dictionary<string, int> { ["boom: InvalidOperationException: no"] = 1 }, r.ErrorsByText);
        Assert.Equal(1, r.ErrorLines);
        // Nothing is thrown in this test, so the count of one comes from the logged error line.
        Assert.Equal(1, r.Exceptions);
    }

    [Fact]
    public void The_game_figures_reach_the_report_as_a_json_object_with_its_nested_times()
    {
        using var host = ToolScenes.TwoScenes();
        var w = host.World;
        var figures = new Figures();
        w.SetService<ISoakStats>(figures);
        using var meter = new SoakMeter(w, 3, seed: 1);
        for (int i = 0; i < 3; i++) meter.Frame(() => w.Step(1f / 30f));
        var r = meter.Finish();

        // Goes through the generated serializer context and back, so the assertions check the
        // property names as written in the JSON.
        var json = JsonNode.Parse(JsonSerializer.Serialize(r, SoakReportJson.Default.SoakReport))!;
        Assert.Equal(3, (int)json["game"]!["samples"]!);
        Assert.Equal(1.5, (double)json["game"]!["firstAt"]!["thing"]!);
        Assert.Equal(3, json["frames"]!.GetValue<int>());
    }
}
