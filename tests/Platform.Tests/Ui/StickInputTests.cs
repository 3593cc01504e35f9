/*
 * Checks how StickInput.Read turns held keys or gamepad axes into one stick value of length 1 at
 * most. When just one axis is pushed, the other gets a small positive offset, because an axis at
 * exactly 0 reads as no input.
 */
namespace Threadline.Platform.Tests.Ui;

public class StickInputTests
{
    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.UpArrow, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.DownArrow, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.LeftArrow, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.RightArrow, 1f, 0f)]
    public void A_held_direction_reaches_the_rim_with_a_small_offset_on_the_other_axis(Key key, float x, float y)
    {
        var input = new InputState();
        input.Press(key);
        var v = StickInput.Read(input);
        Assert.True(v.X != 0 && v.Y != 0, $"{key} gave {v}: an axis at exactly 0 reads as no input");
        // One decimal is enough to pass the offset of 0.02 as 0 and a main axis of about 0.9998 as
        // 1.
        Assert.Equal(x, v.X, 1);
        Assert.Equal(y, v.Y, 1);
        // The cut to length 1 shrinks the offset slightly, so it is compared as an upper limit.
        Assert.True(MathF.Abs(x == 0 ? v.X : v.Y) <= StickInput.ThumbOffset);
        Assert.True(v.Length() <= 1f + 1e-6f);
    }

    [Fact]
    public void Diagonals_sit_on_the_rim_and_nothing_held_is_exactly_at_rest()
    {
        var input = new InputState();
        Assert.Equal(Vector2.Zero, StickInput.Read(input));
        input.Press(Key.W);
        input.Press(Key.D);
        // Both axes are pushed, so no offset is added and (1, 1) is divided by √2.
        Assert.Equal(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), StickInput.Read(input));
        input.Press(Key.S);                 // up and down cancel, right remains
        var v = StickInput.Read(input);
        Assert.Equal(1f, v.X, 3);
        Assert.Equal(StickInput.ThumbOffset, v.Y, 5);
    }

    /// <summary>
    /// The offset stays positive even beside a negative push. (0.3, 0.4) has length 0.5 and passes
    /// unchanged, while (1, 1) is cut back to the rim.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0f, 0.7f, 0.02f)]
    [InlineData(0f, -0.5f, 0.02f, -0.5f)]
    [InlineData(0.3f, 0.4f, 0.3f, 0.4f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    public void The_gamepad_axes_are_used_when_no_key_is_held(float ax, float ay, float x, float y)
    {
        var input = new InputState();
        input.SetAxis("Horizontal", ax);
        input.SetAxis("Vertical", ay);
        var v = StickInput.Read(input);
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }
}
