using System.Numerics;
using Threadline.Platform;

namespace Threadline.Platform.Tests.Ui;

/// <summary>A headless world with a 1280 × 720 screen and one canvas, and a way to press the pointer.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost();
        Host.World.Screen.Width = width;
        Host.World.Screen.Height = height;
        Canvas = Widgets.Canvas();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public InputState Input => Host.World.Input;
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    /// <summary>The screen point at fractions of a widget's rectangle (0.5, 0.5 its centre).</summary>
    public static Vector2 PointOn(Component c, float fx = 0.5f, float fy = 0.5f)
    {
        Assert.True(UiLayout.TryGet(c.Entity, out var n), $"{c.Name} is not laid out");
        return n.ScreenPointAt(fx, fy);
    }

    /// <summary>Presses the primary button at a point and runs a frame.</summary>
    public void Down(Vector2 at)
    {
        Input.PointerPosition = at;
        Input.SetPointerButton(0, true);
        Host.Step();
    }

    /// <summary>Moves the held pointer to a point and runs a frame.</summary>
    public void Move(Vector2 to)
    {
        Input.PointerDelta = to - Input.PointerPosition;
        Input.PointerPosition = to;
        Host.Step();
    }

    /// <summary>Releases the primary button (where it is, or at a point) and runs a frame.</summary>
    public void Up(Vector2? at = null)
    {
        if (at.HasValue) Input.PointerPosition = at.Value;
        Input.SetPointerButton(0, false);
        Host.Step();
    }

    public void Tap(Vector2 at)
    {
        Down(at);
        Up();
    }

    public void Dispose() => Host.Dispose();
}
