/*
 * Tests the TrafficLight cycle of red, green, yellow and red again, with its timing, its lamp, its
 * change event and the road points it governs. MakeLight builds a light and a list that records
 * what onLightChange reports: true for green, false for yellow and red. Tests then advance the
 * host and compare colour, time and list. Step with a whole number runs that many frames, while
 * Step with a float runs one frame of that length.
 */
using Threadline;

namespace Threadline.Tests.Traffic;

public class TrafficLightTests
{
    /// <summary>
    /// The fields are set after AddComponent but before the first Step, so the light's first frame
    /// already sees them. The list starts empty and gets one entry per change.
    /// </summary>
    private static (TrafficLight Light, List<bool> Heard) MakeLight(float red, float green, float yellow, LightType start = LightType.red, bool withLamp = true)
    {
        var e = new Entity("Light");
        var light = e.AddComponent<TrafficLight>();
        light.redLightTime = red;
        light.greenLightTime = green;
        light.yellowLightTime = yellow;
        light.lightType = start;
        if (withLamp) light.LightRender = MeshRenderer.Add(e, Mesh.Sphere, Color.Gray);
        var heard = new List<bool>();
        light.onLightChange += heard.Add;
        return (light, heard);
    }

    [Fact]
    public void With_all_durations_zero_the_light_runs_through_green_and_yellow_back_to_red_in_one_frame()
    {
        using var host = new HeadlessHost();
        var (light, heard) = MakeLight(0, 0, 0);
        host.Step();
        // Zero durations let three changes fall into one frame, and the light then rests on red
        // instead of going round again.
        Assert.Equal(new[] { true, false, false }, heard);
        Assert.Equal(LightType.red, light.lightType);
        Assert.Equal(0f, light.NowTime);
    }

    [Fact]
    public void A_frame_longer_than_the_rest_of_a_colour_changes_it_once_and_starts_the_next_at_zero()
    {
        using var host = new HeadlessHost();
        var (light, heard) = MakeLight(15, 15, 2);
        host.Step(1f);
        // The red time reaches 21 of 15 seconds. The 6 seconds left over are dropped, not carried
        // into green, so the next 1 s frame reads exactly 1.
        host.Step(20f);
        Assert.Equal(LightType.green, light.lightType);
        Assert.Equal(new[] { true }, heard);
        Assert.Equal(0f, light.NowTime);
        host.Step(1f);
        Assert.Equal(1f, light.NowTime, 4);
    }

    [Fact]
    public void The_cycle_runs_red_green_yellow_red_with_a_duration_each_rounded_up_to_whole_frames()
    {
        // Quarter seconds add up exactly in binary floating point, so the times below can be
        // compared without a tolerance.
        using var host = new HeadlessHost(frameTime: 0.25f);
        var (light, heard) = MakeLight(1f, 2f, 0.5f);
        var seen = new List<(float T, LightType Type)>();
        var last = light.lightType;
        // 32 frames cover 8 seconds, two full cycles of 3.5 s and the next change to green.
        for (int f = 0; f < 32; f++)
        {
            host.Step();
            if (light.lightType != last) seen.Add((host.World.Time, light.lightType));
            last = light.lightType;
        }
        // 1 s red, 2 s green, 0.5 s yellow: a change on the frame where the colour's time is reached.
        Assert.Equal(new[] { (1f, LightType.green), (3f, LightType.yellow), (3.5f, LightType.red), (4.5f, LightType.green),
            (6.5f, LightType.yellow), (7f, LightType.red), (8f, LightType.green) }, seen);
        Assert.Equal(new[] { true, false, false, true, false, false, true }, heard);
    }

    [Fact]
    public void A_light_started_in_yellow_turns_red_after_the_yellow_time_then_follows_the_cycle()
    {
        using var host = new HeadlessHost(frameTime: 0.5f);
        var (light, heard) = MakeLight(3f, 4f, 1f, LightType.yellow);
        // The first frame brings yellow to 0.5 of 1 second, the second completes it, and six more
        // make up the 3 seconds of red.
        host.Step();
        Assert.Equal(LightType.yellow, light.lightType);
        host.Step();
        Assert.Equal(LightType.red, light.lightType);
        host.Step(6);
        Assert.Equal(LightType.green, light.lightType);
        // The starting colour is not reported; the list begins with the change to red.
        Assert.Equal(new[] { false, true }, heard);
    }

    [Fact]
    public void The_lamp_shows_red_green_and_yellow_in_its_emission_colour()
    {
        using var host = new HeadlessHost(frameTime: 1f);
        var (light, _) = MakeLight(1f, 1f, 1f);
        var lamp = light.LightRender!.Material;
        host.Step(0.5f);
        // The light colours the renderer's own material object, not a copy, so lamp can be read
        // throughout the test.
        Assert.Same(lamp, light.LampMaterial);
        // The lamp is already red after half a second, before any change of colour has happened.
        Assert.Equal(new Color(1, 0, 0, 1), lamp.Emission);
        host.Step(0.5f);
        Assert.Equal(new Color(0, 1, 0, 1), lamp.Emission);
        host.Step(1f);
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f, 1f), lamp.Emission);
        host.Step(1f);
        Assert.Equal(new Color(1, 0, 0, 1), lamp.Emission);
    }

    [Fact]
    public void Each_change_writes_the_lamps_material_at_the_information_level()
    {
        using var host = new HeadlessHost(frameTime: 1f);
        var (light, _) = MakeLight(1f, 1f, 1f);
        // Three frames of one second make three changes, and each must log at least one line.
        host.Step(3);
        var lines = host.World.Log.Entries.Where(e => e.Message.EndsWith("(Material)", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count >= 3, $"{lines.Count} lamp lines in three changes");
        Assert.All(lines, e => Assert.Equal(new LogEntry(LogLevel.Info, $"{light.LampMaterial!.Name} (Material)"), e));
    }

    [Fact]
    public void Without_a_lamp_or_a_listener_the_cycle_still_runs()
    {
        using var host = new HeadlessHost(frameTime: 1f);
        var e = new Entity("Bare");
        var light = e.AddComponent<TrafficLight>();
        light.redLightTime = 1; light.greenLightTime = 1; light.yellowLightTime = 1;
        // Two seconds take the light from red through green to yellow, with no renderer to colour
        // and nobody on the event.
        host.Step(2);
        Assert.Equal(LightType.yellow, light.lightType);
        Assert.Null(light.LampMaterial);
    }

    [Fact]
    public void A_disabled_light_keeps_its_colour_and_its_time()
    {
        using var host = new HeadlessHost(frameTime: 1f);
        var (light, heard) = MakeLight(5f, 5f, 1f);
        host.Step(3);
        light.Enabled = false;
        host.Step(10);
        Assert.Equal(LightType.red, light.lightType);
        // The 10 frames spent disabled add nothing to the 3 seconds already counted, so 2 more
        // after enabling complete the 5 seconds of red.
        Assert.Equal(3f, light.NowTime, 4);
        light.Enabled = true;
        host.Step(2);
        Assert.Equal(LightType.green, light.lightType);
        Assert.Equal(new[] { true }, heard);
    }

    [Fact]
    public void Governed_road_points_are_open_on_green_and_closed_on_yellow_and_red_while_other_listeners_still_hear()
    {
        using var host = new HeadlessHost(frameTime: 1f);
        var (light, heard) = MakeLight(2f, 2f, 1f);
        var a = new RoadPoint { guid = "a" };
        var b = new RoadPoint { guid = "b" };
        light.Govern(a);
        light.Govern(b);
        // Governing a point a second time must not register it twice, hence the count of 2 below.
        light.Govern(a);
        Assert.Same(light, a.trafficLight);
        // Govern applies the light's present colour at once, so the point is closed before the
        // first frame.
        Assert.False(a.canMove);
        Assert.Equal(2, light.RoadPoints.Count);

        var open = new List<bool>();
        for (int f = 0; f < 6; f++)
        {
            host.Step();
            Assert.Equal(light.lightType == LightType.green, a.canMove);
            Assert.Equal(a.canMove, b.canMove);
            open.Add(a.canMove);
        }
        // Red ends on the second frame, green on the fourth and yellow on the fifth, which leaves
        // the points open after frames two and three.
        Assert.Equal(new[] { false, true, true, false, false, false }, open);
        Assert.Equal(new[] { true, false, false }, heard);
    }
}
