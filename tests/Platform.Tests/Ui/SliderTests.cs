/*
 * Checks that a slider maps pointer positions to values, keeps them in range and reports only real
 * changes. Pointer tests go through UiFixture, while the others set properties on a bare
 * component.
 */
namespace Threadline.Platform.Tests.Ui;

public class SliderTests
{
    [Fact]
    public void The_pointer_sets_the_value_along_the_slider_and_each_change_is_reported_once()
    {
        using var f = new UiFixture();
        var s = Widgets.Slider(f.Root, "S", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40), 0, 100, 50);
        var got = new List<float>();
        s.OnValueChanged.AddListener(got.Add);

        f.Down(UiFixture.PointOn(s, 0.25f));
        Assert.Equal(25f, s.Value, 3);
        // Twice the width is held at 100 and reported. The next move also gives 100, which is no
        // change, so only two reports are expected in all.
        f.Move(UiFixture.PointOn(s, 2f));            // dragged past the end: held at the maximum
        f.Move(UiFixture.PointOn(s, 3f));
        f.Up();
        Assert.Equal([25f, 100f], got.Select(v => MathF.Round(v, 3)));

        s.Interactable = false;
        // This tap would set 10 if the slider still took input.
        f.Tap(UiFixture.PointOn(s, 0.1f));
        Assert.Equal(100f, s.Value);
    }

    [Theory]
    [InlineData(150f, false, 100f)]
    [InlineData(-3f, false, 0f)]
    [InlineData(float.NaN, false, 0f)]
    [InlineData(33.6f, true, 34f)]
    public void The_value_stays_in_range_and_whole_numbers_round(float set, bool whole, float expected)
    {
        using var host = new HeadlessHost();
        var s = new Entity("S").AddComponent<Slider>();
        s.MaxValue = 100;
        s.WholeNumbers = whole;
        // Range and rounding are set before the value. NaN falls to the minimum, and 33.6 rounds
        // to 34.
        s.Value = set;
        Assert.Equal(expected, s.Value, 3);
    }

    [Fact]
    public void Setting_the_value_without_notice_raises_nothing()
    {
        using var host = new HeadlessHost();
        var s = new Entity("S").AddComponent<Slider>();
        int n = 0;
        s.OnValueChanged.AddListener(_ => n++);
        s.SetValueWithoutNotify(0.5f);
        // Assigning the value already held is no change, so the ordinary setter stays silent as
        // well.
        s.Value = 0.5f;
        Assert.Equal(0, n);
        s.NormalizedValue = 1f;
        Assert.Equal(1, n);
    }
}
