namespace Threadline.Desktop.Tests;

/// <summary>The window icon the game draws itself: a red disc crossed by a white web, with clear corners.</summary>
public sealed class WindowIconTests
{
    private static (byte R, byte G, byte B, byte A) At(byte[] px, int x, int y, int size = WindowIcon.Size)
    {
        int i = (y * size + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [Fact]
    public void It_is_a_red_disc_with_white_threads_and_clear_corners()
    {
        var px = WindowIcon.Pixels();
        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, px.Length);
        Assert.Equal(0, At(px, 0, 0).A);                     // corners clear
        Assert.Equal(0, At(px, 63, 63).A);
        Assert.Equal((245, 245, 250, 255), At(px, 31, 10));  // the thread straight up
        var between = At(px, 44, 14);                        // between two threads and rings: the disc's red
        Assert.Equal((204, 34, 40, 255), between);
        int white = 0, red = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i] == 245) white++;
            if (px[i] == 204) red++;
        }
        Assert.InRange(white, 300, 1500);
        Assert.True(red > white, $"{red} red, {white} white");
    }
}
