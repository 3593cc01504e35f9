using Threadline;

namespace Threadline.Tests.Player;

/// <summary>Regression: the on-screen stick dragged straight along one axis with the mouse once did nothing.</summary>
public sealed class StickFeelTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();

    public StickFeelTests() => HeroScenes.Ground();

    public void Dispose() => HeroScenes.End(host);

    [Theory]
    [InlineData(0f, 1f)]    // straight up the screen: straight ahead
    [InlineData(1f, 0f)]    // straight right
    [InlineData(0f, -1f)]
    public void The_stick_dragged_straight_along_one_axis_runs_him_as_the_keys_do(float x, float y)
    {
        HeroScenes.MainCamera(new Vector3(0, 2, -5));
        var hero = HeroScenes.StandingHero(host, Vector3.Zero, withStick: true);
        var stick = hero.joystick!;
        var input = host.World.Input;
        Assert.True(UiLayout.TryGet(stick.Entity, out var node));
        var centre = node.ScreenPointAt(0.5f, 0.5f);
        input.PointerPosition = centre;
        input.SetPointerButton(0, true);
        host.Step();

        var to = centre + new Vector2(x, -y) * 400f; // past the rim; screen y runs down
        input.PointerDelta = to - centre;
        input.PointerPosition = to;
        host.Step(15);

        var moved = hero.Transform.Position with { Y = 0 };
        Assert.True(moved.Length() > 1.5f, $"half a second of stick moved him {moved.Length():0.00} m");
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), new Vector3(x, 0, y)) > 0.99f, $"he ran along {moved}");
        input.SetPointerButton(0, false);
        host.Step();
    }
}
