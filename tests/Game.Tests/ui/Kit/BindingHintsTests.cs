/*
 * Rebinds keys and checks the text of a button's key hint and of a panel's keys line. Build makes
 * both on one canvas, with the line as a child of the button, so switching the button off hides
 * the two together. The tests then change the world's InputBindings table, run frames and read the
 * texts, with the button shown, hidden or destroyed.
 */
namespace Threadline.Tests.ui.Kit;

/// <summary>
/// The key hints on buttons and the panels' key lines follow a rebinding: at once while shown, and when shown
/// again after a rebinding made while they were hidden.
/// </summary>
public sealed class BindingHintsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private (Entity Shown, Text Hint, Text Line) Build()
    {
        var canvas = Widgets.Canvas("Canvas");
        var button = UiKit.ActionButton(canvas.Transform, "FightBtn", UiKit.Centre, Vector2.Zero, new Vector2(100, 100), "Fight", Color.White, InputAction.Fight);
        button.Entity.GetComponent<KeyHint>()!.Refresh();
        var lineText = Widgets.Label(button.Transform, "Keys", UiKit.Centre, Vector2.Zero, new Vector2(100, 20), "", 12f, Color.White);
        var line = lineText.Entity.AddComponent<PanelKeysLine>();
        line.label = lineText;
        line.kind = PanelKeysLine.Kind.Confirm;
        lineText.Entity.SetActive(false);
        lineText.Entity.SetActive(true); // written once its label is set, as a panel's are when first shown
        host.Step();
        return (button.Entity, button.Transform.Find("Key")!.Entity.GetComponent<Text>()!, lineText);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hint_and_a_keys_line_show_the_new_key_after_a_rebinding(bool hiddenMeanwhile)
    {
        var (button, hint, line) = Build();
        var table = InputBindings.Of(host.World);
        Assert.StartsWith("J", hint.Value);
        Assert.StartsWith("Enter", line.Value);

        // Hidden, both texts miss the rebinding as it happens and must catch up once the button is
        // active again.
        if (hiddenMeanwhile) button.SetActive(false);
        table.RebindKey(InputAction.Fight, Key.G);
        Assert.Equal(RebindResult.Done, table.RebindKey(InputAction.MenuConfirm, Key.F9));
        host.Step();
        if (hiddenMeanwhile) button.SetActive(true);
        host.Step();

        Assert.StartsWith("G", hint.Value);
        // The expected line comes from TextFor, so its wording may change freely; the check below
        // makes sure the old key has gone.
        Assert.Equal(PanelKeysLine.TextFor(table, PanelKeysLine.Kind.Confirm), line.Value);
        Assert.DoesNotContain("Enter", line.Value);
    }

    [Fact]
    public void A_destroyed_hint_no_longer_hears_the_bindings()
    {
        var (button, hint, _) = Build();
        var table = InputBindings.Of(host.World);
        string before = hint.Value;
        Entity.Destroy(button);
        host.Step();
        table.RebindKey(InputAction.Fight, Key.G);
        host.Step();
        // The test still holds the destroyed hint's text object, so an update from a listener left
        // behind would show up as a changed value.
        Assert.Equal(before, hint.Value);
    }
}
