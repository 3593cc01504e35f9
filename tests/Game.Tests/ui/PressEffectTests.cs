/*
 * Plays each press effect on a bare element and samples its transform frame by frame.
 * ButtonDownBobbing starts the effect and the host's frames move it, so a test records the
 * furthest value on the way and then checks that the element ends where it began. The last test
 * goes through a panel's TwingAndSound, which adds the click sound to the effect.
 */
namespace Threadline.Tests.ui;

public sealed class PressEffectTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private Transform Button()
    {
        var t = new Entity("Button").Transform;
        // Placed away from the origin, so an effect that returned to zero instead of its starting
        // place would be caught.
        t.LocalPosition = new Vector3(100, 40, 0);
        return t;
    }

    [Theory]
    [InlineData(TweenEffectTypeButton.SMALL)]
    [InlineData(TweenEffectTypeButton.CENTERMOVE)]
    [InlineData(TweenEffectTypeButton.RIGHTMOVE)]
    public void Some_effects_leave_the_element_alone(TweenEffectTypeButton kind)
    {
        var b = Button();
        UIManager.Instance.ButtonDownBobbing(b.Entity, kind);
        host.Step(10);
        // Compared exactly, since these kinds start no movement at all.
        Assert.Equal(new Vector3(100, 40, 0), b.LocalPosition);
        Assert.Equal(Vector3.One, b.LocalScale);
        Assert.Equal(Quaternion.Identity, b.Rotation);
    }

    [Fact]
    public void Big_swells_to_110_percent_and_settles_back()
    {
        var b = Button();
        UIManager.Instance.ButtonDownBobbing(b.Entity, TweenEffectTypeButton.BIG);
        float most = 0;
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            most = MathF.Max(most, b.LocalScale.X);
        }
        // Frames may fall just beside the peak, so 1.09 is accepted as reaching 1.1; the upper
        // limit leaves room for rounding alone.
        Assert.InRange(most, 1.09f, 1.1001f);
        Assert.Equal(1f, b.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(TweenEffectTypeButton.SHAKE, -10f)]
    [InlineData(TweenEffectTypeButton.LEFTMOVE, -10f)]
    public void Moving_effects_swing_out_and_end_where_they_began(TweenEffectTypeButton kind, float firstWay)
    {
        var b = Button();
        UIManager.Instance.ButtonDownBobbing(b.Entity, kind);
        float least = 100;
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            least = MathF.Min(least, b.LocalPosition.X);
        }
        // With a first way of -10 the lowest X must lie between 89.99 and 95: at least half the
        // swing must be seen, and to the left.
        Assert.InRange(least, 100 + firstWay - 0.01f, 100 + firstWay / 2);
        Assert.Equal(100f, b.LocalPosition.X, 3);
        Assert.Equal(40f, b.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(TweenEffectTypeButton.ROTATEBIG)]
    [InlineData(TweenEffectTypeButton.ROTATESMALL)]
    [InlineData(TweenEffectTypeButton.ROTATEAROUNDONCE)]
    public void Turning_effects_come_back_upright(TweenEffectTypeButton kind)
    {
        var b = Button();
        UIManager.Instance.ButtonDownBobbing(b.Entity, kind);
        float most = 0;
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            most = MathF.Max(most, Maths.Angle(Quaternion.Identity, b.Rotation));
        }
        // Without a turn of more than 5 degrees on the way, an effect that did nothing would also
        // end upright.
        Assert.True(most > 5f);
        Assert.True(Maths.Angle(Quaternion.Identity, b.Rotation) < 0.05f);
        Assert.Equal(1f, b.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(TweenEffectTypeButton.BIG)]
    [InlineData(TweenEffectTypeButton.SMALL)]
    public void Button_feedback_plays_the_click_with_any_effect(TweenEffectTypeButton kind)
    {
        ManagerVars.ResetForTests();
        var panel = Threadline.Tests.core.PlainPanel.Place(ScenceType.MANUE, PanelType.MAIN);
        var b = Button();
        panel.TwingAndSound(b.Entity, kind);
        // Three frames in, BIG is still swollen, while SMALL has left the scale at 1; the click
        // must sound in both cases.
        host.Step(3);
        // Keeps one-shot sounds from the button source, so other audio events cannot add to the
        // count.
        var clicks = host.World.Get<AudioMixer>()!.Events.Where(e => e.Kind == AudioEventKind.OneShot && e.Source == "BtnSouces");
        Assert.Equal(["click"], clicks.Select(e => e.Clip));
        Assert.Equal(kind == TweenEffectTypeButton.BIG, b.LocalScale.X > 1.01f);
        ManagerVars.ResetForTests();
    }
}
