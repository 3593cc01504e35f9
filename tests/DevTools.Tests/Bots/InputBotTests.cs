using Threadline.Platform.Tests.Ui;

namespace Threadline.DevTools.Tests.Bots;

/// <summary>The restless bot never presses a button that would end the run, however the panels move under it.</summary>
public sealed class InputBotTests
{
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Panels_that_come_and_go_under_the_pointer_and_the_focus_never_lead_the_bot_to_the_quit_button(int seed)
    {
        using var f = new UiFixture();
        int quits = 0, stays = 0, oks = 0;
        // The menu: a quit button and a second one that is disabled now and then (the focus then moves on,
        // within the frame, to the nearest one left: the quit button).
        var menu = Widgets.Stretched(f.Root, "Menu");
        menu.Entity.AddComponent<FocusScope>();
        Widgets.Button(menu.Transform, "QuitBtn", Mid, new Vector2(0, 0), new Vector2(300, 120), "Quit", Color.White, () => quits++);
        var stay = Widgets.Button(menu.Transform, "StayBtn", Mid, new Vector2(0, 200), new Vector2(300, 120), "Stay", Color.White, () => stays++);
        // A panel over it whose button sits right over the quit button, shown and hidden between frames.
        var overlay = Widgets.Canvas("Overlay", 10);
        Widgets.Button(overlay.Transform, "OkBtn", Mid, Vector2.Zero, new Vector2(300, 120), "OK", Color.White, () => oks++);
        var bot = f.World.AddSystem(new InputBot(seed));

        for (int frame = 0; frame < 6000; frame++)
        {
            f.Host.Step();
            overlay.Entity.SetActive(frame % 4 != 3);
            stay.Interactable = frame % 5 != 4;
        }

        Assert.Equal(0, quits);
        Assert.False(f.World.QuitRequested);
        Assert.True(oks > 0, "the bot never clicked the panel's button");
        Assert.True(bot.Clicks.GetValueOrDefault("OkBtn") > 0);
        Assert.False(bot.Clicks.ContainsKey("QuitBtn"));
    }
}
