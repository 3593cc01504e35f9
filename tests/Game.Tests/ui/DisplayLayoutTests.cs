/*
 * Checks that the first-run hints leave the display's other parts uncovered, by comparing screen
 * boxes at two 16:9 and two 4:3 sizes.
 */
namespace Threadline.Tests.ui;

/// <summary>What the in-game display lays over itself: the first-run hints.</summary>
public sealed class DisplayLayoutTests : IDisposable
{
    private readonly GameUiKit kit = new();

    public void Dispose() => kit.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_first_run_hints_cover_no_card_button_or_stick_of_the_display(int width, int height)
    {
        // The size is set before the hints are shown, and two frames then run before any box is
        // measured.
        kit.World.Screen.Width = width;
        kit.World.Screen.Height = height;
        var display = kit.Display.Transform;
        Assert.True(new Entity("Feel").AddComponent<FirstRunHints>().Show(display));
        kit.Host.Step(2);
        var hints = ScreenBoxes.Of(display.Find("HintsLine")!.Entity);
        var parts = display.Children
            .Where(c => c.Entity.ActiveSelf && c.Entity.Name is not ("HintsLine" or "CameraDrag" or "AimMark"))
            .ToList();
        // Guards against an empty list, with which the loop below would pass without comparing
        // anything.
        Assert.Contains(parts, c => c.Entity.Name == "Joystick");
        foreach (var c in parts)
            Assert.False(ScreenBoxes.Overlap(hints, ScreenBoxes.Of(c.Entity)), $"the hints cover {c.Entity.Name} at {width}x{height}");
    }
}
