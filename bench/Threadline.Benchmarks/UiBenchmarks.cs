using System.Numerics;
using BenchmarkDotNet.Attributes;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>
/// The widgets' share of a frame: a canvas of panels, each a sliced box with a button (image, label) and a
/// filled bar, plus the joystick; the event system lays the tree out and delivers input every frame.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private World world = null!;
    private readonly List<UiNode> nodes = new();

    /// <summary>Panels on the canvas (four widgets each).</summary>
    [Params(25, 250)]
    public int Panels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(1);
        world.Log.WriteToConsole = false;
        var canvas = Widgets.Canvas();
        for (int i = 0; i < Panels; i++)
        {
            var pos = new Vector2(-560 + i % 10 * 120, 300 - i / 10 % 6 * 110);
            var panel = Widgets.RoundedBox(canvas.Transform, "Panel" + i, new Vector2(0.5f, 0.5f), pos, new Vector2(110, 100), Color.Gray);
            Widgets.Button(panel.Transform, "Btn", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(90, 40), "Go " + i, Color.White);
            Widgets.Filled(panel.Transform, "Bar", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(90, 12), Color.Red, FillMethod.Horizontal, 0.5f);
        }
        Widgets.Joystick(canvas.Transform, "Stick", Vector2.Zero, new Vector2(60, 60));
        world.Input.PointerPosition = new Vector2(300, 300);
        world.Input.Press(Key.W);
        for (int i = 0; i < 60; i++) world.Step(1f / 30f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>One whole frame: layout, hit test of the pointer, the held key through the stick's event.</summary>
    [Benchmark]
    public void Frame() => world.Step(1f / 30f);

    /// <summary>The layout pass alone (what the window's draw pass runs again for drawing).</summary>
    [Benchmark]
    public int Layout()
    {
        UiLayout.Collect(world, nodes);
        return nodes.Count;
    }
}
